namespace Game;

/// <summary>The view's follow camera as the model sees it: the one the world view installs, none headless.</summary>
public static class FollowCamera
{
    public static IFollowCameraOffset? Current { get; set; }
}
