/*
 * Loads some sprite atlases by hand, then asks for the world's art from the same asset store and
 * checks that nothing is missing. Atlases that were already loaded must not make the later request
 * skip the rest.
 */
using System.IO;
using Velmora.Engine.Hosting.Headless;
using Xunit;

namespace Velmora.Client.Tests;

/// <summary>The world's art is complete however much of it the title screens loaded first.</summary>
[Collection(ClientWorldCollection.Name)]
public sealed class WorldArtTests
{
    [Theory]
    [InlineData("")]
    [InlineData("hero tiles")]
    [InlineData("hero tiles icons monsters")]
    public void Every_world_atlas_is_there_whichever_the_boot_loaded_before(string loadedFirst)
    {
        using var host = new HeadlessHost(new HeadlessHostOptions { ContentFolder = Path.Combine(Repository.Root, "content"), FontFile = null });
        // Dropping empty entries turns the empty string into no names at all, which is the case
        // where nothing was loaded before.
        foreach (string name in loadedFirst.Split(' ', System.StringSplitOptions.RemoveEmptyEntries))
        {
            Assert.NotNull(host.Assets.LoadSpriteAtlas("art/" + name + ".json"));
        }

        var art = WorldArt.For(host.Assets);

        Assert.NotNull(art.Hero);
        Assert.NotNull(art.Monsters);
        Assert.NotNull(art.Effects);
        Assert.NotNull(art.Tiles);
        Assert.NotNull(art.Animation(art.Monsters, "antlion_small/idle"));
        Assert.NotNull(host.Assets.FindAtlas("icons"));
    }
}
