using System;
using Game;

namespace Velmora.Client;

/// <summary>
/// Announces a passed level checkpoint (the level reached, the skill points gained, the next checkpoint) with the
/// level-up sound, for 4 seconds of frame time and a 2-second fade; a new checkpoint while it shows starts it over.
/// </summary>
public sealed class InfoBoxLevelCheckpointPassed : NotificationBox
{
    /// <summary>Seconds fully shown.</summary>
    public const float ShownSeconds = 4f;

    /// <summary>Seconds of the fade.</summary>
    public const float FadeSeconds = 2f;

    private readonly EventHandler<Character.LevelCheckpointEventArgs> _passed;
    private Character? _hero;

    public InfoBoxLevelCheckpointPassed() => _passed = (_, e) => Handle(e);

    /// <summary>Seconds since the box was last shown.</summary>
    public double _FadeDelayTimer { get; private set; }

    /// <summary>Whether the box counts its time.</summary>
    public bool _IsActive { get; private set; }

    /// <summary>Shows a passed checkpoint.</summary>
    public void Handle(Character.LevelCheckpointEventArgs e)
    {
        ArgumentNullException.ThrowIfNull(e);
        SetTexts(
            ScreenKit.Say("LevelUppercase", Common.Misc.FormatNumber(e.NewCheckpointLevel, false, false)),
            ScreenKit.Say("YouGainedSkillPoints", e.CheckpointsPassed) + "\n" + ScreenKit.Say("NextLevelCheckpointNotification", Common.Misc.FormatNumber(e.NextCheckpointLevel, false, false)));
        SetAlpha(1f);
        _FadeDelayTimer = 0;
        _IsActive = true;
        if (AudioManager.Instance is { } audio && SoundBank.Load(Host.Assets)?.Clip("LevelUp") is { } sound)
        {
            audio.PlayUIEffect(sound, 1);
        }
    }

    /// <inheritdoc />
    protected override void OnUpdate()
    {
        if (!ReferenceEquals(_hero, Player.Instance.Character))
        {
            Follow(Player.Instance.Character);
        }

        if (_CanvasGroup == null || (!_IsActive && _CanvasGroup.Alpha <= 0f))
        {
            return;
        }

        _FadeDelayTimer += Host.Time.DeltaTime;
        if (_FadeDelayTimer >= ShownSeconds)
        {
            _IsActive = false;
            SetAlpha(Math.Max(0f, 1f - (float)((_FadeDelayTimer - ShownSeconds) / FadeSeconds)));
        }
    }

    /// <inheritdoc />
    protected override void OnDestroy() => Follow(null);

    private void Follow(Character? hero)
    {
        if (_hero != null)
        {
            _hero.OnLevelCheckpointsPassed -= _passed;
        }

        _hero = hero;
        if (_hero != null)
        {
            _hero.OnLevelCheckpointsPassed += _passed;
        }
    }
}
