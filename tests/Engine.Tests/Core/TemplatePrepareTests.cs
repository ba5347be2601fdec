/*
 * Registers a template that counts its builds, readies it with Prepare, then copies it and checks
 * the counts and the references inside the copy. Holder.awakes is a static counter shared with
 * InstantiateTests, so it must be zeroed before the template is built.
 */
namespace Engine.Tests.Core;

/// <summary>A template readied ahead of its first copy: built once, nothing woken, and its copies the same as ever.</summary>
public sealed class TemplatePrepareTests : IDisposable
{
    private readonly Engine.Hosting.GameHost _host = new();

    public void Dispose() => _host.Dispose();

    [Fact]
    public void Prepare_BuildsTheTemplateOnce_WakesNothing_AndLaterCopiesKeepTheirReferences()
    {
        var builds = 0;
        InstantiateTests.Holder.awakes = 0;
        Templates.Register("PreparedHolder", () =>
        {
            builds++;
            var go = new GameObject("p");
            var h = go.AddComponent<InstantiateTests.Holder>();
            var c = new GameObject("c");
            c.transform.SetParent(go.transform);
            // Both references point inside the template, so a copy must get its own child here;
            // one that still pointed at the template's child would fail the Same checks.
            h.inside = c;
            h.sibling = c.AddComponent<InstantiateTests.Holder>();
            h.number = 7;
            return go;
        });
        Assert.True(Templates.Prepare("PreparedHolder"));
        Assert.Equal(1, builds);
        Assert.Equal(0, InstantiateTests.Holder.awakes);

        var copy = Templates.Instantiate("PreparedHolder")!;
        Assert.Equal(1, builds);
        var holder = copy.GetComponent<InstantiateTests.Holder>()!;
        Assert.Equal(7, holder.number);
        Assert.Same(copy.transform.GetChild(0).gameObject, holder.inside);
        Assert.Same(holder.inside!.GetComponent<InstantiateTests.Holder>(), holder.sibling);
        // One Awake for the root's Holder and one for the child's; the template's own two never
        // count.
        Assert.Equal(2, InstantiateTests.Holder.awakes);
    }

    [Fact]
    public void Prepare_OfAnUnknownTemplate_AnswersFalse() => Assert.False(Templates.Prepare("NoTemplateOfThatName"));
}
