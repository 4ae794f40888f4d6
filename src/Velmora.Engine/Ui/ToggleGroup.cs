using System.Collections.Generic;
using Velmora.Engine.Scenes;

namespace Velmora.Engine.Ui;

/// <summary>
/// Makes its toggles exclusive: at most one is on, and unless <see cref="AllowSwitchOff"/> is set, one always is
/// (when the group is enabled with none on, its first toggle is switched on).
/// </summary>
public sealed class ToggleGroup : Component
{
    private readonly List<Toggle> _toggles = new();

    /// <summary>Whether all toggles may be off.</summary>
    public bool AllowSwitchOff { get; set; }

    /// <summary>The toggles that belong to the group (enabled ones), in the order they joined.</summary>
    public IReadOnlyList<Toggle> Toggles => _toggles;

    /// <summary>True when one of the toggles is on.</summary>
    public bool AnyTogglesOn()
    {
        foreach (var toggle in _toggles)
        {
            if (toggle.IsOn)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>The first toggle that is on, or none.</summary>
    public Toggle? GetFirstActiveToggle()
    {
        foreach (var toggle in _toggles)
        {
            if (toggle.IsOn)
            {
                return toggle;
            }
        }

        return null;
    }

    /// <summary>Adds the toggles that are on to <paramref name="results"/>.</summary>
    public void GetActiveToggles(List<Toggle> results)
    {
        foreach (var toggle in _toggles)
        {
            if (toggle.IsOn)
            {
                results.Add(toggle);
            }
        }
    }

    /// <summary>Switches every toggle off (even when switching off is not allowed), telling their listeners when <paramref name="sendCallback"/>.</summary>
    public void SetAllTogglesOff(bool sendCallback = true)
    {
        bool allow = AllowSwitchOff;
        AllowSwitchOff = true;
        foreach (var toggle in _toggles.ToArray())
        {
            if (sendCallback)
            {
                toggle.IsOn = false;
            }
            else
            {
                toggle.SetIsOnWithoutNotify(false);
            }
        }

        AllowSwitchOff = allow;
    }

    /// <summary>Switches off every toggle but <paramref name="toggle"/>.</summary>
    public void NotifyToggleOn(Toggle toggle, bool sendCallback = true)
    {
        foreach (var other in _toggles.ToArray())
        {
            if (other == toggle || !other.IsOn)
            {
                continue;
            }

            bool allow = AllowSwitchOff;
            AllowSwitchOff = true;
            if (sendCallback)
            {
                other.IsOn = false;
            }
            else
            {
                other.SetIsOnWithoutNotify(false);
            }

            AllowSwitchOff = allow;
        }
    }

    /// <summary>Settles the group: one toggle on at most, and one at least unless switching off is allowed.</summary>
    public void EnsureValidState()
    {
        var first = GetFirstActiveToggle();
        if (first != null)
        {
            NotifyToggleOn(first, sendCallback: true);
        }
        else if (!AllowSwitchOff && _toggles.Count > 0)
        {
            _toggles[0].IsOn = true;
        }
    }

    internal void RegisterToggle(Toggle toggle)
    {
        if (!_toggles.Contains(toggle))
        {
            _toggles.Add(toggle);
        }
    }

    internal void UnregisterToggle(Toggle toggle) => _toggles.Remove(toggle);

    internal bool AnyOtherOn(Toggle toggle)
    {
        foreach (var other in _toggles)
        {
            if (other != toggle && other.IsOn)
            {
                return true;
            }
        }

        return false;
    }

    /// <inheritdoc />
    protected override void OnEnable() => EnsureValidState();
}
