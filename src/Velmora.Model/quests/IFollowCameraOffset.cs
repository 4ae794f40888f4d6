namespace Game;

/// <summary>
/// The world camera's offset from the hero it follows, as the tutorial moves it. The view implements it and
/// installs it in <see cref="FollowCamera.Current"/>; without a view (headless) there is no camera to move.
/// </summary>
public interface IFollowCameraOffset
{
    float OffsetX { get; }

    float OffsetY { get; }

    float OffsetZ { get; }

    /// <summary>Moves the offset towards a target, each axis over that many seconds of frame time.</summary>
    void AnimateOffset(float x, float y, float z, float seconds);
}
