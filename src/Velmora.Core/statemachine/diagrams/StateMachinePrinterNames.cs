using System.Collections.Generic;
using System.Globalization;

namespace Shared.StateMachine;

/// <summary>
/// The display names and colours the diagram printers give states and events, each made the first time a
/// printer needs it: the second state named Idle is shown as "Idle (1)", the third as "Idle (2)".
/// </summary>
internal sealed class StateMachinePrinterNames
{
    private static readonly string[] Palette =
    {
        "#0075dc", "#993f00", "#4c005c", "#191919", "#005c31",
        "#2bce48", "#808080", "#8f7c00", "#c20088", "#ffa405",
        "#ffa8bb", "#426600", "#ff0010", "#00998f", "#740aff",
        "#990000", "#ff5005", "#4d4d4d", "#5da5da", "#faa43a",
        "#60bd68", "#f17cb0", "#b2912f", "#b276b2", "#f15854",
    };

    private readonly Dictionary<IState, string> _stateToColorMapping = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<IState, string> _stateToNameMapping = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<IEvent, string> _eventToNameMapping = new(ReferenceEqualityComparer.Instance);
    private int _colorUseCount;

    public List<string> Colors { get; } = new(Palette);

    /// <summary>The number of the next node drawn for a dynamic transition; it keeps counting across formats.</summary>
    public int VirtualStateIndex { get; set; }

    public string StateName(IState state)
    {
        if (!_stateToNameMapping.TryGetValue(state, out var name))
        {
            int count = 0;
            foreach (var named in _stateToNameMapping.Keys)
            {
                if (named.Name == state.Name)
                {
                    count++;
                }
            }

            name = WithCount(state.Name ?? "(unnamed state)", count);
            _stateToNameMapping.Add(state, name);
        }

        return name;
    }

    public string EventName(IEvent @event)
    {
        if (!_eventToNameMapping.TryGetValue(@event, out var name))
        {
            int count = 0;
            foreach (var named in _eventToNameMapping.Keys)
            {
                if (named.Name == @event.Name)
                {
                    count++;
                }
            }

            name = WithCount(@event.Name ?? "(unnamed event)", count);
            _eventToNameMapping.Add(@event, name);
        }

        return name;
    }

    public string StateColor(IState state)
    {
        if (!_stateToColorMapping.TryGetValue(state, out var color))
        {
            color = Colors[_colorUseCount];
            _colorUseCount = (_colorUseCount + 1) % Colors.Count;
            _stateToColorMapping.Add(state, color);
        }

        return color;
    }

    private static string WithCount(string name, int count) =>
        count > 0 ? string.Format(CultureInfo.InvariantCulture, "{0} ({1})", name, count) : name;
}
