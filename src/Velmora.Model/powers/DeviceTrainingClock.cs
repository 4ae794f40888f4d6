namespace Game;

/// <summary>The device's own clock: the clock of device accounts and of offline play, and the default of every hero.</summary>
public sealed class DeviceTrainingClock : ITrainingClock
{
    public static DeviceTrainingClock Instance { get; } = new();

    public int? Now => Utils.CurrentEpoch;
}
