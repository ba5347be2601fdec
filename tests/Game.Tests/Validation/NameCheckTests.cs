using System.Reflection;
using System.Text.RegularExpressions;

namespace Game.Tests.Validation;

/// <summary>
/// Every scene and template name the game's code passes to a loader is registered. The check reads the game's
/// source: at each call that takes a scene name (Loading.Create, LoadScene) or a template name (Templates.Instantiate,
/// BasePopUp.Show, BlockLayer.Show and the like) it resolves the name argument (a text in quotes, or a constant,
/// through either branch of a condition) and looks it up in the registry a run builds. An argument that is neither
/// must be one of the few pass-through sites listed below, which hand on a name their own caller gave.
/// </summary>
public sealed partial class NameCheckTests
{
    private enum Kind { Scene, Template }

    // The calls that take a name first, and which registry that name must be in.
    private static readonly (string call, Kind kind)[] Calls =
    {
        ("Loading.Create", Kind.Scene),
        ("SceneManager.LoadScene", Kind.Scene),
        ("SceneManager.LoadSceneAsync", Kind.Scene),
        ("LoadSceneAsync", Kind.Scene),
        ("Templates.Instantiate", Kind.Template),
        ("Templates.Get", Kind.Template),
        ("Templates.Prepare", Kind.Template),
        ("BlockLayer.Show", Kind.Template),
        ("BasePopUp.Show<>", Kind.Template),
        ("Show<>", Kind.Template),
        ("ShowPopup<>", Kind.Template),
    };

    // Sites that pass on a name they were given (file, argument): their callers are the ones checked.
    private static readonly HashSet<(string file, string argument)> PassThrough = new()
    {
        ("core/Loading.cs", "nextScene"),
        ("core/BlockLayer.cs", "name"),
        ("core/pages/MapPageManager.cs", "scene"),
        ("ui/popups/BasePopUp.cs", "name"),
        ("ui/popups/MessagePopUps.cs", "template"),
        ("ui/GameIndicatior.cs", "template"),
        ("ui/BaseGameUIController.cs", "templateName"),
    };

    private static readonly Assembly GameAssembly = typeof(GameBoot).Assembly;

    private static string GameSource
    {
        get
        {
            var dir = new DirectoryInfo(AppContext.BaseDirectory);
            while (dir is not null && !File.Exists(Path.Combine(dir.FullName, "LanternFete.slnx"))) dir = dir.Parent;
            Assert.NotNull(dir);
            return Path.Combine(dir!.FullName, "src", "Game");
        }
    }

    private static IEnumerable<(string file, string text)> SourceFiles()
    {
        var root = GameSource;
        foreach (var path in Directory.EnumerateFiles(root, "*.cs", SearchOption.AllDirectories))
        {
            var rel = Path.GetRelativePath(root, path).Replace('\\', '/');
            if (rel.StartsWith("bin/", StringComparison.Ordinal) || rel.StartsWith("obj/", StringComparison.Ordinal)) continue;
            yield return (rel, File.ReadAllText(path));
        }
    }

    /// <summary>Each call's first argument, as written, with the file and line it is on.</summary>
    private static IEnumerable<(string file, int line, Kind kind, string call, string argument, string text)> NameArguments(IEnumerable<(string file, string text)> sources)
    {
        foreach (var (file, text) in sources)
        {
            foreach (var (call, kind) in Calls)
            {
                var pattern = call.EndsWith("<>", StringComparison.Ordinal)
                    ? @"(?<![\w.])" + Regex.Escape(call[..^2]) + @"<[\w.]+>\("
                    : (call.Contains('.', StringComparison.Ordinal) ? @"(?<![\w])" : @"(?<![\w.])") + Regex.Escape(call) + @"\(";
                foreach (Match m in Regex.Matches(text, pattern))
                {
                    var argument = FirstArgument(text, m.Index + m.Length);
                    // A definition of the method ("string name") is no call.
                    if (argument.Length == 0 || Regex.IsMatch(argument, @"^[\w.<>?\[\]]+\s+\w+$")) continue;
                    var line = text.AsSpan(0, m.Index).Count('\n') + 1;
                    yield return (file, line, kind, call, argument, text);
                }
            }
        }
    }

    /// <summary>The text of the first argument, up to the first comma or closing bracket at its own depth.</summary>
    private static string FirstArgument(string text, int start)
    {
        var depth = 0;
        var inText = false;
        for (var i = start; i < text.Length; i++)
        {
            var c = text[i];
            if (inText)
            {
                if (c == '\\') i++;
                else if (c == '"') inText = false;
                continue;
            }
            switch (c)
            {
                case '"': inText = true; break;
                case '(' or '[' or '{': depth++; break;
                case ')' or ']' or '}' when depth == 0: return text[start..i].Trim();
                case ')' or ']' or '}': depth--; break;
                case ',' when depth == 0: return text[start..i].Trim();
            }
        }
        return "";
    }

    [GeneratedRegex("\"((?:[^\"\\\\]|\\\\.)*)\"")]
    private static partial Regex Quoted();

    [GeneratedRegex(@"(?<![\w""])([A-Za-z_][\w]*(?:\.[A-Za-z_][\w]*)*)(?![\w(<])")]
    private static partial Regex Names();

    /// <summary>
    /// The names an argument can stand for: its texts in quotes and its constants (through a condition's branches);
    /// null when some part of it is neither (a variable or a call).
    /// </summary>
    private static List<string>? Resolve(string argument, string fileText)
    {
        var found = new List<string>();
        foreach (Match q in Quoted().Matches(argument)) found.Add(Regex.Unescape(q.Groups[1].Value));
        var rest = Quoted().Replace(argument, " ");
        // A condition: only its two branches name the template.
        var question = rest.IndexOf('?', StringComparison.Ordinal);
        if (question >= 0) rest = rest[(question + 1)..].Replace(':', ' ');
        foreach (Match n in Names().Matches(rest))
        {
            var name = n.Groups[1].Value;
            if (name is "null" or "true" or "false") continue;
            if (Constant(name, fileText) is not { } value) return null;
            found.Add(value);
        }
        return found;
    }

    /// <summary>The value of a string constant named as the code names it: Type.Name, or a bare name of the file's own types.</summary>
    private static string? Constant(string name, string fileText)
    {
        var dot = name.LastIndexOf('.');
        IEnumerable<Type> owners;
        string field;
        if (dot > 0)
        {
            var typeName = name[..dot];
            var last = typeName[(typeName.LastIndexOf('.') + 1)..];
            owners = GameAssembly.GetTypes().Where(t => t.FullName == typeName || t.FullName == "Game." + typeName || t.Name == last || t.Name.StartsWith(last + "`", StringComparison.Ordinal));
            field = name[(dot + 1)..];
        }
        else
        {
            var declared = Regex.Matches(fileText, @"\b(?:class|struct|record)\s+(\w+)").Select(m => m.Groups[1].Value).ToHashSet();
            owners = GameAssembly.GetTypes().Where(t => declared.Contains(t.Name.Split('`')[0]));
            field = name;
        }
        foreach (var t in owners)
        {
            for (var type = t; type is not null; type = type.BaseType)
            {
                var f = type.GetField(field, BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Static | BindingFlags.DeclaredOnly);
                if (f is null || f.FieldType != typeof(string)) continue;
                if (f.IsLiteral) return (string?)f.GetRawConstantValue();
                if (f.IsInitOnly) return (string?)f.GetValue(null);
            }
        }
        return null;
    }

    private static bool Registered(Kind kind, string name) =>
        kind == Kind.Scene ? SceneManager.IsRegistered(name) : Templates.Has(name);

    /// <summary>What is wrong with the names the sources pass, and how many calls were read.</summary>
    private static (List<string> problems, int checkedCalls) Check(IEnumerable<(string file, string text)> sources)
    {
        GameBoot.Register();
        var problems = new List<string>();
        var checkedCalls = 0;
        foreach (var (file, line, kind, call, argument, text) in NameArguments(sources))
        {
            var names = Resolve(argument, text);
            if (names is null)
            {
                if (!PassThrough.Contains((file, argument)))
                    problems.Add($"{file}:{line}: {call}({argument}) passes a name the check cannot read; use a constant from {kind}Names");
                continue;
            }
            checkedCalls++;
            foreach (var name in names)
                if (!Registered(kind, name)) problems.Add($"{file}:{line}: {call}({argument}) names the {kind.ToString().ToLowerInvariant()} '{name}', which is not registered");
        }
        return (problems, checkedCalls);
    }

    [Fact]
    public void EveryNamePassedToALoader_IsRegistered()
    {
        var (problems, checkedCalls) = Check(SourceFiles());
        Assert.True(problems.Count == 0, string.Join('\n', problems));
        // The scan must keep finding the calls it reads, or it would pass by reading nothing.
        Assert.InRange(checkedCalls, 40, int.MaxValue);
    }

    [Fact]
    public void EveryPassThroughSite_StillPassesAName()
    {
        var seen = NameArguments(SourceFiles()).Select(a => (a.file, a.argument)).ToHashSet();
        var gone = PassThrough.Where(p => !seen.Contains(p)).ToList();
        Assert.True(gone.Count == 0, "listed as passing a name on, but no longer found: " + string.Join(", ", gone));
    }

    [Fact]
    public void AForgottenRegistration_OrANameTheCheckCannotRead_IsReported()
    {
        const string source = """
            public sealed class Sample
            {
                void A() => Loading.Create("NoSuchPage", 0);
                void B() => Templates.Instantiate(IconParticle.Template);
                void C(bool b) => BasePopUp.Show<BasePopUp>(b ? TemplateNames.Loading : "NoSuchTemplate", null);
                void D(string where) => Loading.Create(where, 0);
                void E() => Loading.Create(SceneNames.MapPage, 0f);
                void F() => BlockLayer.Show(CoreScenes.BlockLayerTemplate, 0.4f);
            }
            """;
        var (problems, checkedCalls) = Check(new[] { ("levels/Sample.cs", source) });
        Assert.Equal(5, checkedCalls);
        Assert.Equal(3, problems.Count);
        Assert.Contains(problems, p => p.Contains("Loading.Create(\"NoSuchPage\") names the scene 'NoSuchPage'", StringComparison.Ordinal));
        Assert.Contains(problems, p => p.Contains("names the template 'NoSuchTemplate'", StringComparison.Ordinal));
        Assert.Contains(problems, p => p.Contains("Loading.Create(where) passes a name the check cannot read", StringComparison.Ordinal));
    }

    private static IEnumerable<string> ConstantsOf(Type t) =>
        t.GetFields(BindingFlags.Public | BindingFlags.Static).Where(f => f.IsLiteral).Select(f => (string)f.GetRawConstantValue()!);

    [Fact]
    public void SceneNames_ListsExactlyTheGamesScenes()
    {
        var registered = ((IEnumerable<object[]>)SceneValidationTests.Scenes()).Select(r => (string)r[0]).ToHashSet();
        var listed = ConstantsOf(typeof(SceneNames)).ToHashSet();
        var unregistered = listed.Except(registered).ToList();
        var unlisted = registered.Except(listed).ToList();
        Assert.True(unregistered.Count == 0, "in SceneNames but not registered: " + string.Join(", ", unregistered));
        Assert.True(unlisted.Count == 0, "registered but missing from SceneNames: " + string.Join(", ", unlisted));
    }

    [Fact]
    public void TemplateNames_ListsExactlyTheGamesTemplates()
    {
        var registered = ((IEnumerable<object[]>)SceneValidationTests.TemplateNames()).Select(r => (string)r[0]).ToHashSet();
        var listed = ConstantsOf(typeof(TemplateNames)).ToHashSet();
        var unregistered = listed.Except(registered).ToList();
        var unlisted = registered.Except(listed).ToList();
        Assert.True(unregistered.Count == 0, "in TemplateNames but not registered: " + string.Join(", ", unregistered));
        Assert.True(unlisted.Count == 0, "registered but missing from TemplateNames: " + string.Join(", ", unlisted));
    }

    [Fact]
    public void TheBuildOrder_IsTheOneGameBootLists()
    {
        var registered = ((IEnumerable<object[]>)SceneValidationTests.Scenes()).Select(r => (string)r[0]).ToArray();
        // A scene added to the Register calls goes in GameBoot.BuildOrder at the same place (and the other way round).
        Assert.Equal(GameBoot.BuildOrder, registered);
    }
}
