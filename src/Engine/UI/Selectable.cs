/*
 * Keeps a control's look in step with its state. The pointer handlers and the interactable setter
 * change flags; currentSelectionState derives one state from them, and DoStateTransition shows it
 * if it differs from _lastState. Tint fades are handed to the graphic, sprite swaps are set at
 * once, and a scale change is carried on by Update until its time is up. Enabling paints the state
 * without a fade, while disabling clears the pointer flags and undoes the visual. Button adds a
 * click event, raised only while the control is active and interactable.
 */
using System.Numerics;
using Engine.EventSystems;

namespace Engine.UI;

/// <summary>Colours of a control's states; the target graphic is tinted by them (times the multiplier).</summary>
[Serializable]
public struct ColorBlock : IEquatable<ColorBlock>
{
    public Color normalColor;
    public Color highlightedColor;
    public Color pressedColor;
    public Color selectedColor;
    public Color disabledColor;
    public float colorMultiplier;

    /// <summary>Seconds a change of state takes to fade in (unscaled time).</summary>
    public float fadeDuration;

    /// <summary>
    /// Start from this rather than from an empty struct, whose zero multiplier would scale each
    /// tint to zero. White leaves the graphic as it is, and the disabled alpha of 128 out of 255
    /// makes it about half transparent.
    /// </summary>
    public static ColorBlock defaultColorBlock => new()
    {
        normalColor = Color.white,
        highlightedColor = Color.FromBytes(245, 245, 245),
        pressedColor = Color.FromBytes(200, 200, 200),
        selectedColor = Color.FromBytes(245, 245, 245),
        disabledColor = Color.FromBytes(200, 200, 200, 128),
        colorMultiplier = 1f,
        fadeDuration = 0.1f,
    };

    public readonly bool Equals(ColorBlock o) => normalColor == o.normalColor && highlightedColor == o.highlightedColor &&
        pressedColor == o.pressedColor && selectedColor == o.selectedColor && disabledColor == o.disabledColor &&
        colorMultiplier == o.colorMultiplier && fadeDuration == o.fadeDuration;

    public override readonly bool Equals(object? obj) => obj is ColorBlock c && Equals(c);
    /// <summary>
    /// Equal blocks hash alike, as hashing requires; blocks that differ only in highlightedColor or
    /// selectedColor share a hash and are told apart by Equals.
    /// </summary>
    public override readonly int GetHashCode() => HashCode.Combine(normalColor, pressedColor, disabledColor, colorMultiplier, fadeDuration);
    public static bool operator ==(ColorBlock a, ColorBlock b) => a.Equals(b);
    public static bool operator !=(ColorBlock a, ColorBlock b) => !a.Equals(b);
}

/// <summary>Sprites shown in a control's states by the sprite-swap transition.</summary>
[Serializable]
public struct SpriteState
{
    public Sprite? highlightedSprite;
    public Sprite? pressedSprite;
    public Sprite? selectedSprite;
    public Sprite? disabledSprite;
}

/// <summary>
/// Base of the controls: interactable or not (canvas groups above can veto), and a visual transition between the
/// normal, highlighted, pressed and disabled states: tinting the target graphic, swapping its sprite, or scaling.
/// </summary>
public class Selectable : Behaviour, IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler, IPointerUpHandler
{
    public enum Transition
    {
        None = 0,
        ColorTint = 1,
        SpriteSwap = 2,
        Animation = 3,

        /// <summary>The control shrinks to <see cref="pressedScale"/> while pressed.</summary>
        Scale = 4,
    }

    protected enum SelectionState
    {
        Normal = 0,
        Highlighted = 1,
        Pressed = 2,
        Selected = 3,
        Disabled = 4,
    }

    private bool _interactable = true;

    /// <summary>
    /// Plain fields: a new value does not repaint by itself but is read at the next transition,
    /// when the state changes or the control is enabled.
    /// </summary>
    public Transition transition = Transition.ColorTint;
    public ColorBlock colors = ColorBlock.defaultColorBlock;
    public SpriteState spriteState;
    public Graphic? targetGraphic;

    /// <summary>Scale of the pressed state (relative to the rest scale) for the scale transition.</summary>
    public float pressedScale = 0.9f;

    /// <summary>
    /// Recorded even while the control is not interactable, so that switching it on under the
    /// pointer highlights it at once.
    /// </summary>
    [NotCloned] private bool _pointerInside, _pointerDown;
    [NotCloned] private bool _scaleKnown;
    [NotCloned] private Vector3 _restScale, _scaleFrom, _scaleTo;
    [NotCloned] private float _scaleStart, _scaleDuration;
    [NotCloned] private bool _scaling;
    /// <summary>
    /// -1 matches no state, so the next DoStateTransition is not skipped as a repeat.
    /// </summary>
    [NotCloned] private SelectionState _lastState = (SelectionState)(-1);

    public bool interactable
    {
        get => _interactable;
        set
        {
            if (_interactable == value) return;
            _interactable = value;
            OnSetProperty();
        }
    }

    public Image? image
    {
        get => targetGraphic as Image;
        set => targetGraphic = value;
    }

    /// <summary>Interactable itself and not switched off by a canvas group above.</summary>
    public virtual bool IsInteractable() => _interactable && CanvasGroup.AllowsInteraction(transform);

    public bool IsActive() => isActiveAndEnabled;

    protected bool isPointerInside => _pointerInside;

    protected bool isPointerDown => _pointerDown;

    protected SelectionState currentSelectionState
    {
        get
        {
            // The order sets the priority: disabled beats the pointer, and a press counts only
            // while the pointer is over the control. Pressing, sliding off and sliding back gives
            // Pressed, Normal, Pressed, as _pointerDown lasts until the release.
            if (!IsInteractable()) return SelectionState.Disabled;
            if (_pointerDown && _pointerInside) return SelectionState.Pressed;
            if (_pointerInside) return SelectionState.Highlighted;
            return SelectionState.Normal;
        }
    }

    protected override void Awake()
    {
        targetGraphic ??= GetComponent<Graphic>();
    }

    protected override void OnEnable()
    {
        targetGraphic ??= GetComponent<Graphic>();
        _lastState = (SelectionState)(-1);
        DoStateTransition(currentSelectionState, true);
    }

    protected override void OnDisable()
    {
        // Cleared so that enabling again does not start out highlighted or pressed from before.
        _pointerInside = false;
        _pointerDown = false;
        InstantClearState();
    }

    private void InstantClearState()
    {
        // Writes the neutral look directly, since DoStateTransition returns early on an inactive
        // control. The rest scale is put back only if a scale transition has stored it.
        switch (transition)
        {
            case Transition.ColorTint:
                if (Alive(targetGraphic)) targetGraphic!.CrossFadeColor(Color.white, 0f, true, true);
                break;
            case Transition.SpriteSwap:
                if (Alive(image)) image!.overrideSprite = null;
                break;
            case Transition.Scale:
                if (_scaleKnown) transform.localScale = _restScale;
                _scaling = false;
                break;
        }
        _lastState = (SelectionState)(-1);
    }

    protected void OnSetProperty() => DoStateTransition(currentSelectionState, false);

    protected virtual void DoStateTransition(SelectionState state, bool instant)
    {
        // Calls with an unchanged state end here, so the handlers can call freely without
        // restarting a fade.
        if (!isActiveAndEnabled || state == _lastState) return;
        _lastState = state;
        switch (transition)
        {
            case Transition.ColorTint:
            {
                if (!Alive(targetGraphic)) return;
                var c = state switch
                {
                    SelectionState.Highlighted => colors.highlightedColor,
                    SelectionState.Pressed => colors.pressedColor,
                    SelectionState.Selected => colors.selectedColor,
                    SelectionState.Disabled => colors.disabledColor,
                    _ => colors.normalColor,
                };
                targetGraphic!.CrossFadeColor(c * colors.colorMultiplier, instant ? 0f : colors.fadeDuration, true, true);
                break;
            }
            case Transition.SpriteSwap:
            {
                if (!Alive(image)) return;
                image!.overrideSprite = state switch
                {
                    SelectionState.Highlighted => spriteState.highlightedSprite,
                    SelectionState.Pressed => spriteState.pressedSprite,
                    SelectionState.Selected => spriteState.selectedSprite,
                    SelectionState.Disabled => spriteState.disabledSprite,
                    _ => null,
                };
                break;
            }
            case Transition.Scale:
            {
                if (!_scaleKnown)
                {
                    // Taken once, at the first scale transition: reading it again later could
                    // mistake a half-shrunk scale for the rest size. A localScale set by other
                    // code afterwards is overwritten by the next transition.
                    _restScale = transform.localScale;
                    _scaleKnown = true;
                }
                var goal = state == SelectionState.Pressed ? _restScale * pressedScale : _restScale;
                // Durations of zero or less are applied at once, which also keeps Update from
                // dividing by zero.
                if (instant || colors.fadeDuration <= 0)
                {
                    transform.localScale = goal;
                    _scaling = false;
                    return;
                }
                // Starts from the scale shown now, so a release halfway does not jump: with rest
                // scale 1 and pressedScale 0.9, letting go at 0.95 runs from 0.95 to 1 over the
                // full fadeDuration.
                _scaleFrom = transform.localScale;
                _scaleTo = goal;
                _scaleStart = Time.unscaledTime;
                _scaleDuration = colors.fadeDuration;
                _scaling = true;
                break;
            }
        }
    }

    protected override void Update()
    {
        if (!_scaling) return;
        // Unscaled time lets the animation run on when game time is slowed or paused. After 0.025
        // s of 0.1 s, t is 0.25, so a shrink from 1 to 0.9 stands at 0.975.
        var t = (Time.unscaledTime - _scaleStart) / _scaleDuration;
        if (t >= 1f)
        {
            transform.localScale = _scaleTo;
            _scaling = false;
            return;
        }
        transform.localScale = Vector3.Lerp(_scaleFrom, _scaleTo, t);
    }

    public virtual void OnPointerEnter(PointerEventData eventData)
    {
        _pointerInside = true;
        DoStateTransition(currentSelectionState, false);
    }

    public virtual void OnPointerExit(PointerEventData eventData)
    {
        _pointerInside = false;
        DoStateTransition(currentSelectionState, false);
    }

    public virtual void OnPointerDown(PointerEventData eventData)
    {
        if (eventData.button != PointerEventData.InputButton.Left) return;
        _pointerDown = true;
        DoStateTransition(currentSelectionState, false);
    }

    public virtual void OnPointerUp(PointerEventData eventData)
    {
        // Releasing another button during a left press must not end that press.
        if (eventData.button != PointerEventData.InputButton.Left) return;
        _pointerDown = false;
        DoStateTransition(currentSelectionState, false);
    }
}

/// <summary>A control that raises <see cref="onClick"/> when pressed and released over it while interactable.</summary>
public class Button : Selectable, IPointerClickHandler
{
    [Serializable]
    public class ButtonClickedEvent : BindableEvent;

    public ButtonClickedEvent onClick = new();

    public virtual void OnPointerClick(PointerEventData eventData)
    {
        if (eventData.button != PointerEventData.InputButton.Left) return;
        Press();
    }

    private void Press()
    {
        // Asked at the moment of the click, so a control switched off between press and release
        // raises nothing.
        if (!IsActive() || !IsInteractable()) return;
        onClick.Invoke();
    }
}
