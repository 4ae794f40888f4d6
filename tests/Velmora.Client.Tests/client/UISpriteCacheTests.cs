/*
 * Checks the sprite cache against a real atlas on the headless host. NewCache loads the portrait
 * atlas and wraps the host's assets in a fresh cache, so holder counts start at zero in each test.
 * The tests then follow one sprite through loading, sharing and release, two asynchronous icon
 * requests through to their callbacks, and several escaping paths to a null result. The
 * asynchronous test has to step the host's frames itself before its answers arrive.
 */
using Velmora.Client.Tests.UI;
using Xunit;

namespace Velmora.Client.Tests.Shell;

/// <summary>The shared icon cache: one sprite for both spellings of a path, counted holders, and keys kept inside the content folder.</summary>
[Collection(ClientWorldCollection.Name)]
public sealed class UISpriteCacheTests : WindowTestScene
{
    private UISpriteCache NewCache()
    {
        // The atlas goes in before the cache is used, because PortraitName is a frame name inside
        // it.
        Host.Assets.LoadSpriteAtlas("art/portraits.json");
        return new UISpriteCache(Host.Assets);
    }

    [Fact]
    public void A_backslash_path_and_a_slash_path_are_one_sprite_released_at_its_last_holder()
    {
        var cache = NewCache();
        string name = PortraitName();

        // The two spellings are "\portrait\male01" and "portrait/male01.png". Both must end up
        // under the key "portrait/male01", so the leading separator, the backslashes and the
        // extension all have to be normalized away.
        var first = cache.LoadSprite("\\" + name.Replace('/', '\\'));
        var second = cache.GetSprite(name + ".png");

        Assert.NotNull(first);
        Assert.Same(first, second);
        Assert.Equal(1, cache.Count);
        Assert.True(cache.HasCachedTexture(name.Replace('/', '\\')));
        var (path, sprite, holders) = Assert.Single(cache.GetCachedSprites());
        Assert.Equal((name, first, 2), (path, sprite, holders));
        cache.ReleaseSprite(first);
        Assert.Equal(1, cache.Count);
        cache.ReleaseSprite(second);
        Assert.Equal(0, cache.Count);
        Assert.False(cache.HasCachedTexture(name));
        // One release more than there were holders must neither throw nor push the count below
        // zero.
        cache.ReleaseSprite(second);
        Assert.Equal(0, cache.Count);
    }

    [Fact]
    public async System.Threading.Tasks.Task An_icon_answer_carries_the_request_it_answers()
    {
        var cache = NewCache();
        var answers = new System.Collections.Concurrent.ConcurrentDictionary<int, Velmora.Engine.Drawing.Sprite?>();
        var found = cache.LoadIconWithRequestId(7, PortraitName(), (sprite, request) => answers[request] = sprite);
        var missing = cache.LoadIconWithRequestId(8, "No/Such/Portrait", (sprite, request) => answers[request] = sprite);
        // No callback may run inside the request call itself; the answers come only once frames
        // are stepped.
        Assert.Empty(answers);
        Host.StepFrames(2);

        // The five-second limit turns a request that never completes into a failure instead of a
        // hung run.
        await System.Threading.Tasks.Task.WhenAll(found, missing).WaitAsync(System.TimeSpan.FromSeconds(5));
        Assert.NotNull(answers[7]);
        Assert.Null(answers[8]);
        Assert.Equal(2, answers.Count);
    }

    [Theory]
    [InlineData("../../../../etc/passwd")]
    [InlineData("..\\..\\secret")]
    [InlineData("/etc/hostname")]
    public void A_key_that_leaves_the_content_folder_loads_nothing(string path)
    {
        var cache = NewCache();

        Assert.Null(cache.LoadSprite(path));
        Assert.Equal(0, cache.Count);
    }

    // A portrait of the imported art (the atlas names its frames by folder and file).
    private static string PortraitName() => "portrait/male01";
}
