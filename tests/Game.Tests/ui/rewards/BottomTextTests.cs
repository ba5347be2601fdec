/*
 * Checks the caption bar: how long captions are cut into pages, how pages are typed out over time,
 * and how the Next button, the head and the bubble come and go. The constructor builds one bar
 * from its template on the stage's canvas and steps the host once. Tests then start a caption
 * through ShowText or a bus event, step the host's clock, and read the shown text, the Next state
 * or the pictures on screen. Results depend on the total time stepped, so changing one step shifts
 * the checks after it.
 */
using Game;

namespace Game.Tests.UI.Rewards;

public sealed class BottomTextTests : IDisposable
{
    private readonly RewardStage _stage = new();
    private readonly BottomText _bar;

    public BottomTextTests()
    {
        _bar = Templates.Instantiate(RewardTemplates.BottomTextTemplate, _stage.Canvas)!.GetComponent<BottomText>()!;
        _stage.Host.Step();
    }

    public void Dispose() => _stage.Dispose();

    private string Shown => _bar.bottomText!.text;

    /// <summary>
    /// Turns the button's world position into screen pixels, so that a tap goes through the host's
    /// input rather than straight to a handler.
    /// </summary>
    private Vector2 NextOnScreen()
    {
        var s = Camera.main!.WorldToScreenPoint(_bar.btnNext!.transform.position);
        return new Vector2(s.X, s.Y);
    }

    [Theory]
    [InlineData(130, new[] { 130 })]
    [InlineData(131, new[] { 130, 1 })]
    [InlineData(300, new[] { 130, 130, 40 })]
    [InlineData(0, new[] { 0 })]
    public void Captions_are_cut_into_pages_of_at_most_130_units(int length, int[] pages)
    {
        var rest = new string('a', length);
        var got = new List<int>();
        // The loop body runs before the test of the rest, so an empty caption still gives one page
        // of length 0. With 131 units the first pass takes 130 and leaves 1 for the second.
        do
        {
            got.Add(BottomText.TakePage(rest, out rest).Length);
        } while (rest.Length > 0);
        Assert.Equal(pages, got);
    }

    [Theory]
    // A tag across the cut moves the cut to the tag's start.
    [InlineData(125, "<color=#F05F8C>", 125)]
    // A tag that ends before the cut changes nothing.
    [InlineData(100, "<b>", 130)]
    // A surrogate pair across the cut moves it back by one.
    [InlineData(129, "\U0001F600", 129)]
    // A lone "<" in words is no tag.
    [InlineData(127, "< 3 and more", 130)]
    public void A_cut_never_splits_a_tag_or_a_character(int at, string piece, int cut)
    {
        // The tail of z's keeps the text longer than one page, so a cut is needed in each case.
        // The colour tag fills units 125 to 139 and the emoji units 129 and 130, so a plain cut at
        // 130 would fall inside either.
        var text = new string('a', at) + piece + new string('z', 200);
        Assert.Equal(cut, BottomText.SafeCut(text, BottomText.PageLength));
    }

    [Fact]
    public void Each_page_is_typed_over_its_share_of_the_time_after_a_fifth_of_a_second()
    {
        // The 300 units share 6 seconds by length: 6 × 130 / 300 = 2.6 seconds for each of the
        // first two pages and 0.8 for the last. The checks fall at 0.15, 2.75, 2.95, 5.9, 6.8 and
        // 8.1 seconds after the start.
        var text = new string('a', 130) + new string('b', 130) + new string('c', 40);
        _bar.ShowText(text, 6f, true);
        _stage.Host.StepSeconds(0.15f);
        Assert.Equal("", Shown);
        _stage.Host.StepSeconds(2.6f);
        // At 2.75 seconds, less the 0.2 second wait, 2.55 of the first page's 2.6 seconds have
        // passed, so it is nearly but not fully typed.
        Assert.True(Shown.Length is > 100 and < 130, Shown);
        _stage.Host.StepSeconds(0.2f);
        Assert.DoesNotContain('a', Shown);
        _stage.Host.StepSeconds(2.95f);
        Assert.Contains('c', Shown);
        _stage.Host.StepSeconds(0.9f);
        Assert.Equal(new string('c', 40), Shown);
        // The full text is in, but the button still needs its own time to appear.
        Assert.False(_bar.NextClickable);
        _stage.Host.StepSeconds(1.3f);
        Assert.True(_bar.NextClickable, "the Next button pops in by itself after the last page");
    }

    [Fact]
    public void An_empty_caption_from_the_bus_is_one_empty_page_that_ends_normally()
    {
        Messenger.DispatchEvent(BottomText.EVENT_SHOW_TIMELINE_TEXT, "", 2f);
        _stage.Host.StepSeconds(1.5f);
        Assert.Equal("", Shown);
        Assert.True(_bar.NextClickable);
    }

    [Fact]
    public void A_new_caption_drops_the_pages_of_the_old_one_and_the_side_stays_for_bus_captions()
    {
        _bar.ShowText(new string('a', 300), 3f, true);
        _stage.Host.StepSeconds(0.5f);
        _bar.ShowText("Hello there!", 1f, false);
        // Six seconds outlast the old caption's 3 seconds, so any page left over from it would
        // have replaced the new text by now.
        _stage.Host.StepSeconds(6f);
        Assert.Equal("Hello there!", Shown);
        // The event carries no side, so the bar has to keep the left side set by the ShowText call
        // before it.
        Messenger.DispatchEvent(BottomText.EVENT_SHOW_TIMELINE_TEXT, "Again!", 0.5f);
        _stage.Host.StepSeconds(1f);
        Assert.Equal("Again!", Shown);
        Assert.False(_bar.SpeakerRight);
        // On the left the bubble is mirrored by a negative scale, and the head rests at the
        // negated sum of its start and slide distances.
        Assert.Equal(-1f, _bar.bgImage!.transform.localScale.X);
        Assert.Equal(-BottomText.IconStartRight - BottomText.IconSlideRight, _bar.headIcon!.rectTransform.anchoredPosition.X, 1);
    }

    [Fact]
    public void The_next_click_skips_the_narration_before_the_story_hears_it()
    {
        var order = new List<string>();
        var helper = AudioHelper.Instance;
        helper.bottomText = _bar;
        helper.PlaySoundEffectWithText("Vo/caption_demo", "Look at all the lanterns!", true, () => order.Add("line done"));
        _bar.OnNextClick += () => order.Add("next");
        Messenger.AddListener(BottomText.EVENT_SKIP_TEXT, () => order.Add("skip"));
        _stage.Host.Until("Next can be clicked", () => _bar.NextClickable, 600);
        // The narration has not reported its end yet, so the "line done" seen below is caused by
        // the click itself.
        Assert.Empty(order);
        _stage.Host.Tap(NextOnScreen());
        Assert.Equal(new[] { "line done", "skip", "next" }, order);
        Assert.False(_bar.NextClickable);
        // Once hidden, it takes no second click until it pops in again.
        _stage.Host.Tap(NextOnScreen());
        Assert.Single(order, "next");
    }

    [Fact]
    public void A_delayed_hide_fades_the_bubble_late_while_the_head_and_next_go_at_once()
    {
        _bar.ShowText("Hi!", 0.2f, true);
        _stage.Host.Until("Next can be clicked", () => _bar.NextClickable, 600);
        _bar.HideTextDelay(1f);
        Assert.False(_bar.NextClickable);
        Assert.Equal(Vector3.Zero, _bar.btnNext!.transform.localScale);
        // Halfway through the 1 second delay the head is already back at its start, while the
        // bubble is opaque and keeps its text.
        _stage.Host.StepSeconds(0.5f);
        Assert.Equal(BottomText.IconStartRight, _bar.headIcon!.rectTransform.anchoredPosition.X, 1);
        Assert.Equal(1f, _bar.bgImage!.color.a, 2);
        Assert.Equal("Hi!", Shown);
        _stage.Host.StepSeconds(1f);
        Assert.Equal(0f, _bar.bgImage.color.a, 2);
        Assert.Equal("", Shown);
        Assert.Equal(BottomText.HiddenY, ((RectTransform)_bar.transform).anchoredPosition.Y, 1);
    }

    /// <summary>
    /// A reused buffer: GetWorldCorners overwrites it for each picture, so its values hold only
    /// until the next call.
    /// </summary>
    private static readonly Vector3[] Corners = new Vector3[4];

    /// <summary>The bar's pictures that would draw something on the screen now, by name.</summary>
    private List<string> OnScreen()
    {
        var cam = Camera.main!;
        var seen = new List<string>();
        foreach (var image in _bar.GetComponentsInChildren<Image>())
        {
            // Leaves out pictures that would draw nothing: inactive, without a sprite, or
            // practically transparent.
            if (!image.isActiveAndEnabled || image.sprite is null || image.color.a <= 0.01f) continue;
            image.rectTransform.GetWorldCorners(Corners);
            // The extremes are swapped so that the first corner replaces both.
            var min = new Vector2(float.MaxValue);
            var max = new Vector2(float.MinValue);
            foreach (var c in Corners)
            {
                var p = cam.WorldToScreenPoint(c);
                min = Vector2.Min(min, new Vector2(p.X, p.Y));
                max = Vector2.Max(max, new Vector2(p.X, p.Y));
            }
            var area = (max.X - min.X) * (max.Y - min.Y);
            // The bounding box has to cover more than one square pixel and overlap the screen, so
            // a picture scaled to zero or parked outside the edges does not count.
            if (area > 1f && max.X > 0 && max.Y > 0 && min.X < Screen.width && min.Y < Screen.height) seen.Add(image.name);
        }
        return seen;
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_hidden_bar_shows_nothing_before_its_first_caption_and_after_a_hide(bool right)
    {
        // The bar has had a single host step and no caption, so this is its state as built from
        // the template.
        Assert.Empty(OnScreen());

        _bar.ShowText("Hello there!", 0.3f, right);
        _stage.Host.Until("Next can be clicked", () => _bar.NextClickable, 600);
        Assert.Contains("headIcon", OnScreen());
        Assert.Contains("bubble", OnScreen());

        _bar.HideText();
        _stage.Host.StepSeconds(0.5f);
        Assert.Empty(OnScreen());

        // The next caption brings the head back in.
        _bar.ShowText("Again!", 0.3f);
        _stage.Host.StepSeconds(1.2f);
        Assert.Contains("headIcon", OnScreen());
    }
}
