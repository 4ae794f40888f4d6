using System;

namespace Game;

/// <summary>
/// The tutorial hub: the one relay between the places where the player does something the tutorial cares about
/// and the code that teaches it. An event nobody listens to is lost.
/// </summary>
/// <remarks>Here the hub relays tutorial events; the highlight triggers come with the tutorial itself.</remarks>
public partial class Tutorial
{
    private Tutorial()
    {
    }

    public event EventHandler<TutorialEventArgs>? OnTutorialEvent;

    public static Tutorial Instance { get; } = new();

    /// <summary>Tells the listeners of <see cref="OnTutorialEvent"/> that the event happened.</summary>
    public void RaiseEvent(Events tutorialEvent, int? param = null) =>
        OnTutorialEvent?.Invoke(this, new TutorialEventArgs(tutorialEvent, param));

    /// <summary>One tutorial event and its optional parameter.</summary>
    public class TutorialEventArgs : EventArgs
    {
        public TutorialEventArgs(Events tutorialEvent, int? parameter)
        {
            Event = tutorialEvent;
            Parameter = parameter;
        }

        public Events Event { get; }

        public int? Parameter { get; }
    }
}
