using System;
using System.Linq;
using Game;
using Game.Definitions;
using Velmora.Engine.Tweening;

namespace Velmora.Client;

/// <summary>
/// Announces a special mode when its world is shown (a rampage or a golem fight, for 3 seconds of game time), and
/// the boss of a frost-run level when the last room's monsters wake: the game stands still while the boss's name
/// fades in, stays and fades out. A sequence that is cut short (a new announcement, or the box going with its world)
/// lets the game run again, so no pause is left behind.
/// </summary>
public sealed class InfoBoxNewGameModeNotification : NotificationBox
{
    /// <summary>How long a mode announcement stays, in seconds of game time.</summary>
    public const double ShownSeconds = 3;

    private readonly EventHandler<GameWorld.GameModeEventArgs> _worldLoaded;
    private readonly EventHandler _monstersAwake;
    private DungeonMonsterSpawnArea? _lastArea;
    private bool _pausedBySequence;

    public InfoBoxNewGameModeNotification()
    {
        _worldLoaded = (sender, e) => Handle(e.NewGameMode ?? (sender as GameWorld)?.CurrentGameMode);
        _monstersAwake = (_, _) => AnnounceBoss();
    }

    /// <summary>The boss announcement running, or none.</summary>
    public Sequence? _AlphaSequence { get; private set; }

    /// <summary>Announces a mode that has just been shown.</summary>
    public void Handle(GameMode? mode)
    {
        switch (mode)
        {
            case DungeonRunGameMode run:
                FollowLastArea(run.MonsterSpawnAreas.OfType<DungeonMonsterSpawnArea>().FirstOrDefault(area => area.IsLastSpawnArea));
                break;
            case RampageGameMode:
                SetTexts("RAMPAGE", "Kill as many monsters as you can with an exp bonus\nCareful not to get overwhelmed");
                ShowFor(mode.World, ShownSeconds);
                break;
            case GolemGameMode { HasEnded: false } golem:
                var (name, description) = golem switch
                {
                    StoneGolemGameMode => ("GameMode_StoneGolem", "GameMode_StoneGolem_Desc"),
                    CrystalGolemGameMode => ("GameMode_CrystalGolem", "GameMode_CrystalGolem_Desc"),
                    FireGolemGameMode => ("GameMode_FireGolem", "GameMode_FireGolem_Desc"),
                    _ => (string.Empty, string.Empty),
                };
                string line = ScreenKit.Say("GameMode_Golem_Desc");
                if (description.Length > 0)
                {
                    line += "\n" + ScreenKit.Say(description);
                }

                SetTexts(name.Length > 0 ? ScreenKit.Say(name) : string.Empty, line);
                ShowFor(mode.World, ShownSeconds);
                break;
        }
    }

    /// <summary>The boss of the last room woke: pause, fade its name in for 1 s, keep it 2 s, fade out 1 s, resume.</summary>
    public void AnnounceBoss()
    {
        if (Player.Instance.Character?.World?.CurrentGameMode is not DungeonRunGameMode || _lastArea == null)
        {
            return;
        }

        var boss = _lastArea.SpawnedMonsters.OrderByDescending(m => m.Rarity).FirstOrDefault();
        if (boss is not { Rarity: MonsterRarity.Boss })
        {
            return;
        }

        StopSequence();
        GameEngine.Instance.Pause();
        _pausedBySequence = true;
        SetTexts(boss.GetTranslatedName().Colorize(MonsterRarityColor(boss.Rarity)), string.Empty);
        SetAlpha(0f);
        var group = _CanvasGroup!;
        _AlphaSequence = Host.Tweens.Sequence()
            .Append(Host.Tweens.To(() => group.Alpha, SetAlpha, 1f, 1f))
            .AppendInterval(2f)
            .Append(Host.Tweens.To(() => group.Alpha, SetAlpha, 0f, 1f))
            .AppendCallback(EndSequence);
        _AlphaSequence.SetUnscaled();
    }

    /// <inheritdoc />
    protected override void OnCreate()
    {
        GameContext.Instance.OnNewGameWorldLoaded += _worldLoaded;
        if (Player.Instance.Character?.World?.CurrentGameMode is { } mode)
        {
            Handle(mode);
        }
    }

    /// <inheritdoc />
    protected override void OnDestroy()
    {
        StopSequence();
        GameContext.Instance.OnNewGameWorldLoaded -= _worldLoaded;
        FollowLastArea(null);
    }

    private void EndSequence()
    {
        _AlphaSequence = null;
        if (_pausedBySequence)
        {
            _pausedBySequence = false;
            GameEngine.Instance.Resume();
        }
    }

    private void StopSequence()
    {
        _AlphaSequence?.Kill();
        EndSequence();
    }

    private void FollowLastArea(DungeonMonsterSpawnArea? area)
    {
        if (_lastArea != null)
        {
            _lastArea.OnMonstersAwake -= _monstersAwake;
        }

        _lastArea = area;
        if (_lastArea != null)
        {
            _lastArea.OnMonstersAwake += _monstersAwake;
        }
    }
}
