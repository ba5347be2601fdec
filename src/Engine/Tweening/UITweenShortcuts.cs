/*
 * Builds tweens that animate UI properties by handing a target, accessors and an end value to the
 * factory methods on Tween, whose result each method returns. The lambdas are static and receive
 * the target as an argument, so they capture nothing and no closure is allocated per call. Jumps
 * and shakes work on Vector3, so those methods widen the 2D anchored position with a Z of 0 and
 * drop Z again on writing.
 */
using System.Numerics;
using Engine.UI;

namespace Engine;

/// <summary>Tween shortcuts for UI rectangles, graphics, texts and scroll views.</summary>
public static class UITweenShortcuts
{
    public static Tween DOAnchorPos(this RectTransform t, Vector2 end, float duration, bool snapping = false) =>
        Tween.To(t, static x => x.anchoredPosition, static (x, v) => x.anchoredPosition = v, end, duration);

    /// <summary>
    /// The setter re-reads the current Y on each write, so a DOAnchorPosY tween can move the same
    /// rectangle at the same time without either undoing the other.
    /// </summary>
    public static Tween DOAnchorPosX(this RectTransform t, float end, float duration) =>
        Tween.To(t, static x => x.anchoredPosition.X, static (x, v) => x.anchoredPosition = new Vector2(v, x.anchoredPosition.Y), end, duration);

    public static Tween DOAnchorPosY(this RectTransform t, float end, float duration) =>
        Tween.To(t, static x => x.anchoredPosition.Y, static (x, v) => x.anchoredPosition = new Vector2(x.anchoredPosition.X, v), end, duration);

    /// <summary>Hops the anchored position to <paramref name="end"/> in <paramref name="numJumps"/> hops of <paramref name="jumpPower"/> canvas units.</summary>
    public static Tween DOJumpAnchorPos(this RectTransform t, Vector2 end, float jumpPower, int numJumps, float duration, bool snapping = false) =>
        Tween.Jump(t, static x => new Vector3(x.anchoredPosition, 0), static (x, v) => x.anchoredPosition = new Vector2(v.X, v.Y),
            new Vector3(end, 0), jumpPower, numJumps, duration, snapping);

    /// <summary>Shakes the anchored position around where it is by up to <paramref name="strength"/> canvas units, and puts it back.</summary>
    public static Tween DOShakeAnchorPos(this RectTransform t, float duration, float strength = 100f, int vibrato = 10, float randomness = 90,
        bool snapping = false, bool fadeOut = true) =>
        DOShakeAnchorPos(t, duration, new Vector2(strength, strength), vibrato, randomness, snapping, fadeOut);

    /// <summary>
    /// Strength is per axis, so (20, 0) shakes sideways only. BuildShake gets its segment count
    /// from vibrato times duration: 10 over 0.5 seconds gives 5, and never fewer than 2.
    /// </summary>
    public static Tween DOShakeAnchorPos(this RectTransform t, float duration, Vector2 strength, int vibrato = 10, float randomness = 90,
        bool snapping = false, bool fadeOut = true) =>
        Tween.Shake(t, static x => new Vector3(x.anchoredPosition, 0), static (x, v) => x.anchoredPosition = new Vector2(v.X, v.Y),
            duration, new Vector3(strength, 0), vibrato, randomness, snapping, fadeOut);

    /// <summary>
    /// On a root canvas that isn't in world space, Canvas.UpdateRoot sets sizeDelta from the screen
    /// or camera size and replaces what this wrote.
    /// </summary>
    public static Tween DOSizeDelta(this RectTransform t, Vector2 end, float duration) =>
        Tween.To(t, static x => x.sizeDelta, static (x, v) => x.sizeDelta = v, end, duration);

    /// <summary>
    /// Writes all four channels, so running it together with DOFade on one graphic makes both set
    /// alpha, and the later write wins.
    /// </summary>
    public static Tween DOColor(this Graphic g, Color end, float duration) =>
        Tween.To(g, static x => x.color, static (x, c) => x.color = c, end, duration);

    public static Tween DOFade(this Graphic g, float endAlpha, float duration) =>
        Tween.ToAlpha(g, static x => x.color, static (x, c) => x.color = c, endAlpha, duration);

    /// <summary>
    /// CanvasGroup.alpha clamps to 0..1 on writing, so an ease that overshoots or an end above 1
    /// shows as fully opaque.
    /// </summary>
    public static Tween DOFade(this CanvasGroup g, float endAlpha, float duration) =>
        Tween.To(g, static x => x.alpha, static (x, v) => x.alpha = v, endAlpha, duration);

    public static Tween DOFillAmount(this Image i, float end, float duration) =>
        Tween.To(i, static x => x.fillAmount, static (x, v) => x.fillAmount = v, end, duration);

    /// <summary>Types the text in over the duration; rich-text tags appear whole.</summary>
    public static Tween DOText(this Text t, string text, float duration, bool richText = true) =>
        Tween.ToText(t, static (x, s) => x.text = s, text, duration, richText);

    /// <summary>
    /// Drives both axes through one property, so it competes with a single-axis tween on the same
    /// scroll view.
    /// </summary>
    public static Tween DONormalizedPos(this ScrollRect s, Vector2 end, float duration) =>
        Tween.To(s, static x => x.normalizedPosition, static (x, v) => x.normalizedPosition = v, end, duration);

    public static Tween DOHorizontalNormalizedPos(this ScrollRect s, float end, float duration) =>
        Tween.To(s, static x => x.horizontalNormalizedPosition, static (x, v) => x.horizontalNormalizedPosition = v, end, duration);

    public static Tween DOVerticalNormalizedPos(this ScrollRect s, float end, float duration) =>
        Tween.To(s, static x => x.verticalNormalizedPosition, static (x, v) => x.verticalNormalizedPosition = v, end, duration);
}
