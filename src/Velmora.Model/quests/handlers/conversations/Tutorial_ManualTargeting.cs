using System;
using System.Collections.Generic;
using Game.Definitions;
using static Game.Tutorial.CallbackTriggers;

namespace Game.ConversationHandlers;

/// <summary>
/// Teaches tapping a monster. When no live, targetable hostile stands near the hero the camera pulls back so the
/// player can see the pack, until the pack's highlight is lowered; after the lesson the pack is highlighted and the
/// game waits for the tap.
/// </summary>
public sealed class Tutorial_ManualTargeting : TutorialConversationHandler
{
    /// <summary>How far around the hero a monster counts as in view.</summary>
    public const float NearbyRadius = 6f;

    private const float PulledBackX = 6.74f;
    private const float PulledBackY = 20.8f;
    private const float PulledBackZ = -10.81f;
    private const float CameraSeconds = 1f;

    private readonly EventHandler<Tutorial.TutorialCallbackTriggerEventArgs> _lowered;
    private (float X, float Y, float Z) _OriginalCameraOffset;
    private bool _HasChangedCameraOffset;
    private bool _listening;

    public Tutorial_ManualTargeting(ConversationDefinition definition)
        : base(definition, new Script().OnEnd(Raise(Highlight_FrostRunMonsterPack)).PauseAfterEnd())
    {
        _lowered = Tutorial_OnTutorialCallbackLowered;
    }

    /// <summary>Whether the camera is pulled back now.</summary>
    public bool HasChangedCameraOffset => _HasChangedCameraOffset;

    /// <summary>The live, targetable hostiles within <see cref="NearbyRadius"/> of the hero.</summary>
    public static int CountNearbyHostiles(Character hero)
    {
        var world = hero.World;
        if (world == null)
        {
            return 0;
        }

        var nearby = new List<Actor>();
        hero.GetActorsInRange(nearby, NearbyRadius);
        int count = 0;
        foreach (var actor in nearby)
        {
            bool hostile = actor is Monster || (actor is Minion minion && minion.Master is Monster);
            if (hostile && actor.World != null && !world.IsDeletingActor(actor)
                && actor.Attributes[GameAttributes.Dead] == 0
                && actor.Attributes[GameAttributes.Untargetable] == 0
                && actor.Attributes[GameAttributes.Untargetable_By_Brain] == 0)
            {
                count++;
            }
        }

        return count;
    }

    protected internal override void OnConversationStarted(GameWorld? world)
    {
        var camera = FollowCamera.Current;
        if (camera != null)
        {
            _OriginalCameraOffset = (camera.OffsetX, camera.OffsetY, camera.OffsetZ);
        }

        var hero = Hero;
        if (hero != null && CountNearbyHostiles(hero) == 0)
        {
            camera?.AnimateOffset(PulledBackX, PulledBackY, PulledBackZ, CameraSeconds);
            if (!_listening)
            {
                _listening = true;
                Tutorial.Instance.OnTutorialCallbackLowered += _lowered;
            }

            _HasChangedCameraOffset = true;
        }

        Tutorial.Instance.LowerCallback(Cutscene);
    }

    protected internal override void InternalCancel()
    {
        StopListening();
        if (_HasChangedCameraOffset)
        {
            ResetCameraOffset();
        }
    }

    private void Tutorial_OnTutorialCallbackLowered(object? sender, Tutorial.TutorialCallbackTriggerEventArgs e)
    {
        if (e.Trigger != Highlight_FrostRunMonsterPack)
        {
            return;
        }

        StopListening();
        if (_HasChangedCameraOffset)
        {
            ResetCameraOffset();
        }
    }

    private void ResetCameraOffset()
    {
        FollowCamera.Current?.AnimateOffset(_OriginalCameraOffset.X, _OriginalCameraOffset.Y, _OriginalCameraOffset.Z, CameraSeconds);
        _HasChangedCameraOffset = false;
    }

    private void StopListening()
    {
        _listening = false;
        Tutorial.Instance.OnTutorialCallbackLowered -= _lowered;
    }
}
