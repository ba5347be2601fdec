using ContentGen;

namespace Content.Tests;

/// <summary>
/// Generates the whole content set twice (the second shows it comes out the same) once per test run: every class that
/// reads it is in the one collection that shares this fixture, so adding content does not add generations.
/// </summary>
public sealed class GenerationFixture
{
    public GenerationFixture()
    {
        First = Generator.Generate();
        Second = Generator.Generate();
    }

    public FileSink First { get; }

    public FileSink Second { get; }

    public IReadOnlyDictionary<string, byte[]> Files => First.Files;

    /// <summary>The repository's folder, found by walking up to the solution file.</summary>
    public static string RepoRoot
    {
        get
        {
            var dir = new DirectoryInfo(AppContext.BaseDirectory);
            while (dir is not null && !File.Exists(Path.Combine(dir.FullName, "LanternFete.slnx"))) dir = dir.Parent;
            return dir?.FullName ?? throw new InvalidOperationException("Cannot find the repository root.");
        }
    }
}

[CollectionDefinition(Name)]
public sealed class GeneratedCollection : ICollectionFixture<GenerationFixture>
{
    public const string Name = "generated content";
}
