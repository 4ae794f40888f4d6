namespace Game;

/// <summary>
/// The item reveal sounds, which the client's audio plays; the model asks for them through this interface, which
/// the audio layer installs in <see cref="Item.DropSounds"/> when it starts.
/// </summary>
public interface IItemDropSounds
{
    /// <summary>Plays the reveal clip of a rarity (F to S); the clip's length in seconds, 0 when none was played.</summary>
    float PlayItemDropSfx(Rarity itemRarity);
}
