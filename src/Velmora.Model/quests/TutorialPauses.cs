namespace Game;

/// <summary>
/// The pauses of the model clock that the tutorial's scripts hold. Every scripted pause goes through here, so a
/// script that lets the clock go again gives back only what the tutorial took, and leaving the game gives back
/// whatever is still held: the pause counter ends where it was before the tutorial paused it.
/// </summary>
public static class TutorialPauses
{
    private static int s_held;

    /// <summary>How many pauses the tutorial holds now; never more than the clock's pause depth (a forced resume elsewhere lets them all go).</summary>
    public static int Held => s_held = System.Math.Min(s_held, GameEngine.Instance.PauseCounter);

    /// <summary>Deepens the model clock's pause by one level on the tutorial's account.</summary>
    public static void Pause()
    {
        s_held = Held + 1;
        GameEngine.Instance.Pause(false);
    }

    /// <summary>Gives back one of the tutorial's pauses; nothing when it holds none.</summary>
    public static void Resume()
    {
        if (Held > 0)
        {
            s_held--;
            GameEngine.Instance.Resume(false);
        }
    }

    /// <summary>Gives back every pause the tutorial holds (where a script lets the game run whatever was paused before).</summary>
    public static void ResumeAll()
    {
        while (Held > 0)
        {
            Resume();
        }
    }
}
