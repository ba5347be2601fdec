/*
 * Finds the registered templates that carry a BasePopUp and runs one case for each, so a newly
 * registered popup is covered without a change here. Each case reads a new copy before a frame is
 * stepped.
 */
using Game;

namespace Game.Tests.UI;

/// <summary>A popup made in the middle of a frame is drawn once before its opening starts; it must not flash at full size.</summary>
public class PopupFirstFrameTests : IDisposable
{
    private readonly PopupStage _stage = new();

    public void Dispose() => _stage.Dispose();

    public static TheoryData<string> PopupTemplates()
    {
        GameBoot.Register();
        var data = new TheoryData<string>();
        // The case list is built outside a test instance, so it needs its own registration and a
        // short-lived stage, disposed on return.
        using var stage = new PopupStage();
        foreach (var name in Templates.Names.Order(StringComparer.Ordinal))
        {
            var t = Templates.Get(name);
            if (t is not null && t.GetComponent<BasePopUp>() is not null) data.Add(name);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(PopupTemplates))]
    public void AFreshCopy_IsHidden_BeforeItsFirstFrame(string template)
    {
        var canvas = GameObject.FindWithTag("Canvas")!.transform;
        // No step may come between this and the checks, or the opening animation could hide a
        // wrong starting state.
        var popup = Templates.Instantiate(template, canvas)!.GetComponent<BasePopUp>()!;

        if (popup.mask is not null) Assert.Equal(0f, popup.mask.color.a);
        if (popup.container is null) return;
        if (popup.animType == BasePopUp.AnimType.Scale) Assert.Equal(Vector3.Zero, popup.container.localScale);
        else Assert.Equal(BasePopUp.OffscreenY, popup.container.anchoredPosition.Y);
    }
}
