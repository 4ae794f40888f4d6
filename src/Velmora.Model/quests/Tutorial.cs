using System;

namespace Game;

// The tutorial hub's event relay: game code raises tutorial events here and the tutorial's listeners react.
public partial class Tutorial
{
    /// <summary>Raised for every tutorial event, with its optional parameter; the sender is none.</summary>
    public static event EventHandler<TutorialEventArgs>? OnTutorialEvent;

    /// <summary>Relays a tutorial event to the listeners; nothing is stored.</summary>
    public static void RaiseEvent(Events tutorialEvent, int? parameter = null) =>
        OnTutorialEvent?.Invoke(null, new TutorialEventArgs(tutorialEvent, parameter));

    /// <summary>One tutorial event and its parameter.</summary>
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
