namespace Offroad.Engine.UI;

/// <summary>An on/off switch; in a <see cref="UiToggleGroup"/> at most one is on.</summary>
public sealed class UiToggle : UiSelectable, IPointerClickHandler
{
    /// <summary>Shown while on (enabled / disabled with the state).</summary>
    public UiGraphic? Checkmark;
    public Notification OnValueChanged = new();
    public event Action<bool>? ValueChanged;

    bool _isOn;
    UiToggleGroup? _group;

    public bool IsOn
    {
        get => _isOn;
        set => Set(value, notify: true);
    }

    public UiToggleGroup? Group
    {
        get => _group;
        set
        {
            if (_group == value) return;
            _group?.Members.Remove(this);
            _group = value;
            if (value == null) return;
            value.Members.Add(this);
            if (_isOn) value.TurnOthersOff(this);
        }
    }

    public void SetIsOnWithoutNotify(bool value) => Set(value, notify: false);

    void Set(bool value, bool notify)
    {
        if (_isOn == value) return;
        // The last toggle that is on in a group that needs one stays on.
        if (!value && _group.IsPresent() && !_group.AllowSwitchOff) return;
        _isOn = value;
        if (Checkmark.IsPresent()) Checkmark.Enabled = value;
        if (value && _group.IsPresent()) _group.TurnOthersOff(this);
        if (!notify) return;
        OnValueChanged.Invoke();
        ValueChanged?.Invoke(value);
    }

    public override void OnEnabled()
    {
        base.OnEnabled();
        if (Checkmark.IsPresent()) Checkmark.Enabled = _isOn;
    }

    public override void OnDestroyed() => Group = null;

    void IPointerClickHandler.OnPointerClick(PointerEvent e)
    {
        if (IsInteractableInHierarchy) IsOn = !IsOn;
    }
}

/// <summary>Keeps at most one of its toggles on (exactly one unless <see cref="AllowSwitchOff"/>).</summary>
public sealed class UiToggleGroup : Component
{
    public bool AllowSwitchOff;
    internal readonly List<UiToggle> Members = new();

    public UiToggle? ActiveToggle
    {
        get
        {
            foreach (var t in Members) if (t.IsOn) return t;
            return null;
        }
    }

    internal void TurnOthersOff(UiToggle keep)
    {
        bool allow = AllowSwitchOff;
        AllowSwitchOff = true;
        try
        {
            for (int i = 0; i < Members.Count; i++)
                if (Members[i] != keep) Members[i].IsOn = false;
        }
        finally { AllowSwitchOff = allow; }
    }
}
