using Engine.EventSystems;

namespace Engine.UI;

/// <summary>
/// An on/off control. A click flips it; <see cref="onValueChanged"/> fires only when the value really changes. In a
/// group, switching one on switches the others off, and the last one on can't be switched off unless the group
/// allows it.
/// </summary>
public class Toggle : Selectable, IPointerClickHandler
{
    public enum ToggleTransition
    {
        None = 0,
        Fade = 1,
    }

    [Serializable]
    public class ToggleEvent : BindableEvent<bool>;

    private bool _isOn;
    private ToggleGroup? _group;

    public ToggleTransition toggleTransition = ToggleTransition.Fade;

    /// <summary>The mark shown while on (faded in and out).</summary>
    public Graphic? graphic;

    public ToggleEvent onValueChanged = new();

    public ToggleGroup? group
    {
        get => _group;
        set => SetToggleGroup(value, true);
    }

    public bool isOn
    {
        get => _isOn;
        set => Set(value, true);
    }

    public void SetIsOnWithoutNotify(bool value) => Set(value, false);

    protected override void OnEnable()
    {
        base.OnEnable();
        SetToggleGroup(_group, false);
        PlayEffect(true);
    }

    protected override void OnDisable()
    {
        if (Alive(_group)) _group!.UnregisterToggle(this);
        base.OnDisable();
    }

    private void SetToggleGroup(ToggleGroup? newGroup, bool setMember)
    {
        if (Alive(_group)) _group!.UnregisterToggle(this);
        if (setMember) _group = newGroup;
        if (Alive(newGroup) && isActiveAndEnabled) newGroup!.RegisterToggle(this);
        if (Alive(newGroup) && isActiveAndEnabled && _isOn && newGroup!.isActiveAndEnabled) newGroup.NotifyToggleOn(this);
    }

    private void Set(bool value, bool sendCallback)
    {
        if (_isOn == value) return;
        var next = value;
        // The last toggle on in a group that needs one stays on.
        if (!next && Alive(_group) && _group!.isActiveAndEnabled && isActiveAndEnabled && !_group.allowSwitchOff && !_group.AnyOtherToggleOn(this))
            next = true;
        if (next == _isOn) return;
        _isOn = next;
        if (_isOn && Alive(_group) && _group!.isActiveAndEnabled && isActiveAndEnabled) _group.NotifyToggleOn(this, sendCallback);
        PlayEffect(toggleTransition == ToggleTransition.None);
        if (sendCallback) onValueChanged.Invoke(_isOn);
    }

    private void PlayEffect(bool instant)
    {
        if (!Alive(graphic)) return;
        graphic!.CrossFadeAlpha(_isOn ? 1f : 0f, instant ? 0f : 0.1f, true);
    }

    public virtual void OnPointerClick(PointerEventData eventData)
    {
        if (eventData.button != PointerEventData.InputButton.Left) return;
        if (!IsActive() || !IsInteractable()) return;
        isOn = !isOn;
    }
}

/// <summary>Keeps at most one of its toggles on.</summary>
public class ToggleGroup : Behaviour
{
    /// <summary>Whether every toggle may be off at once.</summary>
    public bool allowSwitchOff;

    [NotCloned] private readonly List<Toggle> _toggles = new();

    public IReadOnlyList<Toggle> toggles => _toggles;

    protected override void Start() => EnsureValidState();

    public void RegisterToggle(Toggle toggle)
    {
        if (!_toggles.Contains(toggle)) _toggles.Add(toggle);
    }

    public void UnregisterToggle(Toggle toggle) => _toggles.Remove(toggle);

    /// <summary>Switches every other toggle off.</summary>
    public void NotifyToggleOn(Toggle toggle, bool sendCallback = true)
    {
        if (!_toggles.Contains(toggle)) return;
        foreach (var t in _toggles.ToArray())
        {
            if (t == toggle) continue;
            if (sendCallback) t.isOn = false;
            else t.SetIsOnWithoutNotify(false);
        }
    }

    public bool AnyTogglesOn()
    {
        foreach (var t in _toggles)
            if (t.isOn) return true;
        return false;
    }

    internal bool AnyOtherToggleOn(Toggle except)
    {
        foreach (var t in _toggles)
            if (t != except && t.isOn) return true;
        return false;
    }

    public IEnumerable<Toggle> ActiveToggles() => _toggles.Where(t => t.isOn).ToArray();

    public Toggle? GetFirstActiveToggle() => _toggles.FirstOrDefault(t => t.isOn);

    /// <summary>Switches every toggle off, even when the group normally needs one on.</summary>
    public void SetAllTogglesOff(bool sendCallback = true)
    {
        var old = allowSwitchOff;
        allowSwitchOff = true;
        try
        {
            foreach (var t in _toggles.ToArray())
            {
                if (sendCallback) t.isOn = false;
                else t.SetIsOnWithoutNotify(false);
            }
        }
        finally
        {
            allowSwitchOff = old;
        }
    }

    /// <summary>A group that needs a toggle on gets its first one switched on; a group with several on keeps only the first.</summary>
    public void EnsureValidState()
    {
        if (!allowSwitchOff && !AnyTogglesOn() && _toggles.Count > 0)
        {
            _toggles[0].isOn = true;
            NotifyToggleOn(_toggles[0]);
        }
        var first = GetFirstActiveToggle();
        if (first is null) return;
        foreach (var t in _toggles.ToArray())
            if (t != first && t.isOn) t.isOn = false;
    }
}
