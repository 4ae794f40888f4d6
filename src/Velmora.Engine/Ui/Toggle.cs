using Velmora.Engine.Scenes;
using Velmora.Engine.Ui.Events;

namespace Velmora.Engine.Ui;

/// <summary>How a toggle's check mark appears and disappears.</summary>
public enum ToggleTransition
{
    /// <summary>At once.</summary>
    None = 0,

    /// <summary>Fading in and out.</summary>
    Fade = 1,
}

/// <summary>
/// A control that is on or off (<see cref="Current"/>), switched by a click or by submit. In a
/// <see cref="ToggleGroup"/>, switching one on switches the others off, and the last one on cannot be switched
/// off unless the group allows it. Its check mark graphic shows while it is on. The toggle's own group rules run
/// before the change reaches other listeners, so listeners see the group already settled.
/// </summary>
public class Toggle : Selectable, IPointerClickHandler, ISubmitHandler
{
    private readonly ToggleValue _value;
    private ToggleGroup? _group;

    /// <summary>Creates a toggle that is off.</summary>
    public Toggle()
    {
        _value = new ToggleValue(this);
        _value.ValueChanged += OnChanged;
    }

    /// <summary>On or off; listen to its changes.</summary>
    public Bindable<bool> Current => _value;

    /// <summary>On or off.</summary>
    public bool IsOn
    {
        get => _value.Value;
        set => _value.Value = value;
    }

    /// <summary>The check mark shown while on.</summary>
    public Graphic? Graphic { get; set; }

    /// <summary>How the check mark appears and disappears.</summary>
    public ToggleTransition ToggleTransition { get; set; } = ToggleTransition.Fade;

    /// <summary>The group it belongs to, or none.</summary>
    public ToggleGroup? Group
    {
        get => _group;
        set
        {
            if (_group == value)
            {
                return;
            }

            _group?.UnregisterToggle(this);
            _group = value;
            if (value != null && IsActiveAndEnabled)
            {
                value.RegisterToggle(this);
                if (IsOn)
                {
                    value.NotifyToggleOn(this, sendCallback: true);
                }
            }
        }
    }

    /// <summary>Switches the toggle without telling the listeners (loading settings into a screen).</summary>
    public void SetIsOnWithoutNotify(bool on)
    {
        _value.SetValueWithoutNotify(on);
        ShowCheckMark(instant: true);
        if (on && _group != null)
        {
            _group.NotifyToggleOn(this, sendCallback: false);
        }
    }

    /// <inheritdoc />
    public virtual bool OnPointerClick(PointerEventData eventData)
    {
        if (eventData.Button != Input.MouseButton.Left || !IsInteractable())
        {
            return false;
        }

        IsOn = !IsOn;
        return true;
    }

    /// <inheritdoc />
    public virtual bool OnSubmit(BaseEventData eventData)
    {
        if (!IsInteractable())
        {
            return false;
        }

        IsOn = !IsOn;
        eventData.Use();
        return true;
    }

    /// <inheritdoc />
    protected override void OnEnable()
    {
        base.OnEnable();
        if (_group != null)
        {
            _group.RegisterToggle(this);
            if (IsOn)
            {
                _group.NotifyToggleOn(this, sendCallback: true);
            }
        }

        ShowCheckMark(instant: true);
    }

    /// <inheritdoc />
    protected override void OnDisable()
    {
        _group?.UnregisterToggle(this);
        base.OnDisable();
    }

    private void OnChanged(ValueChangedEvent<bool> change)
    {
        if (change.NewValue && _group != null && IsActiveAndEnabled)
        {
            _group.NotifyToggleOn(this, sendCallback: true);
        }

        ShowCheckMark(instant: !IsActiveAndEnabled);
    }

    private void ShowCheckMark(bool instant)
    {
        var graphic = Graphic;
        if (graphic == null || !EngineObject.IsAlive(graphic))
        {
            return;
        }

        graphic.CrossFadeAlpha(IsOn ? 1f : 0f, instant || ToggleTransition == ToggleTransition.None ? 0f : 0.1f, ignoreTimeScale: true);
    }

    /// <summary>The on flag, which refuses to go off while the group needs this toggle on.</summary>
    private sealed class ToggleValue : Bindable<bool>
    {
        private readonly Toggle _toggle;

        public ToggleValue(Toggle toggle)
            : base(false)
        {
            _toggle = toggle;
        }

        protected override bool Normalize(bool value)
        {
            var group = _toggle._group;
            if (!value && Value && group != null && group.IsActiveAndEnabled && _toggle.IsActiveAndEnabled && !group.AllowSwitchOff && !group.AnyOtherOn(_toggle))
            {
                return true;
            }

            return value;
        }
    }
}
