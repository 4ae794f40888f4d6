using System.Collections.Generic;

namespace Game;

/// <summary>One highlight a tutorial script raises or lowers.</summary>
public readonly record struct TutorialCue(bool Raise, Tutorial.CallbackTriggers Trigger, int? Param)
{
    public static TutorialCue Up(Tutorial.CallbackTriggers trigger, int? param = null) => new(true, trigger, param);

    public static TutorialCue Down(Tutorial.CallbackTriggers trigger, int? param = null) => new(false, trigger, param);

    /// <summary>Raises and lowers the highlights through the hub, in order.</summary>
    public static void Play(List<TutorialCue> cues)
    {
        foreach (var cue in cues)
        {
            if (cue.Raise)
            {
                Tutorial.Instance.RaiseCallback(cue.Trigger, null, cue.Param);
            }
            else
            {
                Tutorial.Instance.LowerCallback(cue.Trigger, null, cue.Param);
            }
        }
    }
}
