/*
 * Calls the registration twice and checks that the serializer's process-wide default options are
 * the game's and stay the same object.
 */
using Game.MessagePack;
using Game.MessagePack.Resolvers;
using MessagePack;
using Xunit;

namespace Velmora.Model.Tests.Serialization;

/// <summary>Registration is once per process, as in the game: the test leaves the game's options installed.</summary>
[Collection(ProcessStateCollection.Name)]
public sealed class SerializerSetupTests
{
    [Fact]
    public void Registering_installs_the_game_options_once_and_a_second_run_changes_nothing()
    {
        VelmoraSerializer.Register();
        // Taken after the first call, so the comparison also holds when other code in the process
        // has registered before.
        var installed = MessagePackSerializer.DefaultOptions;
        VelmoraSerializer.Register();

        Assert.True(VelmoraSerializer.IsRegistered);
        Assert.Same(installed, MessagePackSerializer.DefaultOptions);
        Assert.Same(VelmoraResolver.Instance, installed.Resolver);
        // The defaults are the plain options; compression has to be requested separately.
        Assert.Equal(MessagePackCompression.None, installed.Compression);
        Assert.Equal(VelmoraSerializer.MaximumDepth, installed.Security.MaximumObjectGraphDepth);
    }
}
