/*
 * Runs one scenario per data row: a level 3 hero enters a town world a given number of seconds
 * after its last recorded activity, and only then is the HUD created and stepped for three frames.
 * The flag that lets the last-active time move must be off before the HUD exists, so a later
 * change can be put down to the HUD. With a checkpoint reached, 30 and 60 seconds turn it on,
 * while 3600 seconds open one welcome-back window and leave it off.
 */
using System;
using Common.Types.Math;
using Game;
using Velmora.Client.Tests.Screens;
using Velmora.Engine.Scenes;
using Xunit;

namespace Velmora.Client.Tests.Ui.Hud;

/// <summary>When a loaded hero's saves keep its last-active time up again, as the HUD decides on its arrival.</summary>
[Collection(ClientWorldCollection.Name)]
public sealed class LastActiveTimeTests : ScreenTestScene
{
    [Theory]
    [InlineData(30, true, true, false)]
    [InlineData(60, true, true, false)]
    [InlineData(30, false, false, false)]
    [InlineData(3_600, true, false, true)]
    public void A_hero_not_due_a_welcome_back_counts_its_time_from_its_arrival(int secondsAway, bool reachedCheckpoint, bool counts, bool welcomed)
    {
        var world = new GameWorld(GameWorld.WorldTypes.Town);
        try
        {
            var hero = new Character(world);
            hero.Conversations.FlagConversationsAsCompleted(Conversations.Tutorial.Tutorial_Concluded);
            hero.Attributes[AttributeOrigin.Character, GameAttributes.Level] = 3;
            hero.Checkpoints.AddOrUpdate(1, 2, 2);
            hero.IdleProgress.HasReachedValidCheckpoint = reachedCheckpoint;
            hero.IdleProgress.LastActiveEpoch = (int)(Clock.GetUtcNow().ToUnixTimeSeconds() - secondsAway);
            hero.EnterWorld(new Vector3D(0, 0, 0));
            Player.Instance.Character = hero;
            Assert.False(hero.CanUpdateLastActiveEpoch);

            var canvas = new SceneObject("Canvas").AddComponent<WorldCanvas>(c => c.World = world);
            new SceneObject("HUD").AddComponent<WindowInGame>(w => w.View = canvas);
            Host.StepFrames(3);

            Assert.Equal(counts, hero.CanUpdateLastActiveEpoch);
            Assert.Equal(welcomed, Open<WindowWelcomeBack>().Count == 1);
            canvas.World = null;
        }
        finally
        {
            // Runs even when an assertion fails, so the shared engine and player do not carry this
            // hero into the next test.
            GameEngine.Instance.Resume(force: true);
            Player.Instance.Character = null;
            world.Destroy();
        }
    }
}
