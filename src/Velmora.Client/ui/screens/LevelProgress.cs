using System;
using System.Collections.Generic;
using System.Globalization;
using System.Numerics;
using Game;
using Velmora.Engine.Scenes;
using Velmora.Engine.Text;
using Velmora.Engine.Ui;
using Velmora.Engine.Ui.Layout;

namespace Velmora.Client;

/// <summary>
/// The strip of world levels: the hero's current world level in the middle between its neighbours. When the level
/// changes the strip scrolls one level at a time towards it, faster the further it has to go (the speed is chosen
/// when the level changes, for the whole distance).
/// </summary>
public sealed class LevelProgress : Component, IGameAttributeSubscriber
{
    /// <summary>The state the strip rests in.</summary>
    public const string Idle = "Idle";

    /// <summary>The scroll to the next level.</summary>
    public const string NextLevelProgress = "NextLevelProgress";

    /// <summary>The scroll to the previous level.</summary>
    public const string PrevLevelProgress = "PrevLevelProgress";

    /// <summary>The length of one scroll at speed 1, in seconds.</summary>
    public const double StepSeconds = 0.4;

    /// <summary>The width of one level's place on the strip.</summary>
    public const float SlotWidth = 64f;

    private Label[] _levelTexts = Array.Empty<Label>();
    private Character? _subscribed;

    /// <summary>The controller of the scrolls.</summary>
    public AnimationController? _TextAnimator { get; private set; }

    /// <summary>The hero's world level as last reported.</summary>
    public int _TargetWorldLevel { get; private set; }

    /// <summary>The world level in the middle of the strip.</summary>
    public int _CurrentWorldLevel { get; private set; }

    /// <summary>The level numbers, left to right; the third is the middle one.</summary>
    public IReadOnlyList<Label> levelTexts => _levelTexts;

    /// <summary>The speed at a distance of one level.</summary>
    public float minSpeed { get; set; } = 1f;

    /// <summary>The speed at large distances.</summary>
    public float maxSpeed { get; set; } = 20f;

    /// <summary>The distance scale of the speed.</summary>
    public int maxLevelDiffMaxSpeed { get; set; } = 4;

    /// <summary>The hero followed: the player's current one unless set.</summary>
    public Character? Hero { get; set; }

    /// <summary>Makes a strip of five levels placed by its top-left corner.</summary>
    public static LevelProgress Create(SceneObject parent, float left, float top)
    {
        var rect = DefaultControls.NewRect("LevelProgress", parent, Vector2.Zero);
        ScreenKit.Place(rect, left, top, 5 * SlotWidth, 56f);
        var texts = new Label[5];
        for (int i = 0; i < texts.Length; i++)
        {
            var label = ScreenKit.Text(rect.Owner, string.Empty, i * SlotWidth, 0f, SlotWidth, 56f, 32f, "Level " + (i + 1));
            label.Alignment = TextAnchor.MiddleCenter;
            label.WordWrap = false;
            label.FontStyle = i == 2 ? FontStyle.Bold : FontStyle.Normal;
            label.Color = i == 2 ? WindowSkin.Theme.Accent : WindowSkin.Theme.TextMuted;
            texts[i] = label;
        }

        var controller = rect.Owner.AddComponent<AnimationController>();
        var strip = rect.Owner.AddComponent<LevelProgress>(p => p._levelTexts = texts);
        controller.AddState(Idle, 0, loop: true, _ => strip.Shift(0f));
        controller.AddState(NextLevelProgress, StepSeconds, sample: t => strip.Shift(-t));
        controller.AddState(PrevLevelProgress, StepSeconds, sample: t => strip.Shift(t));
        return strip;
    }

    /// <summary>The scroll speed for a distance: 1 for one level, rising linearly to 20 at five or more.</summary>
    public static float SpeedFor(int distance, float min, float max, int scale) =>
        min + ((max - min) * Math.Clamp((Math.Abs(distance) / (float)scale) - (1f / scale), 0f, 1f));

    /// <summary>Fills the numbers around the middle level; levels outside 1 to 99 are left empty.</summary>
    public void FillTexts()
    {
        for (int i = 1; i <= _levelTexts.Length; i++)
        {
            int level = i + _CurrentWorldLevel - 3;
            var text = _levelTexts[i - 1];
            text.Text = level < 1 || level > 99 ? string.Empty : level.ToString(CultureInfo.InvariantCulture);
            text.FontSize = i == 3 ? 48f : 32f;
        }

        Shift(0f);
    }

    /// <inheritdoc />
    public void OnGameAttributeChanged(IAttributeHolder? parent, GameAttribute attribute)
    {
        if (!ReferenceEquals(parent, _subscribed) || attribute != GameAttributes.Options_LastMonsterLevel || _subscribed == null)
        {
            return;
        }

        _TargetWorldLevel = _subscribed.Attributes[GameAttributes.Options_LastMonsterLevel];
        if (_TextAnimator != null)
        {
            _TextAnimator.Speed = SpeedFor(_TargetWorldLevel - _CurrentWorldLevel, minSpeed, maxSpeed, maxLevelDiffMaxSpeed);
            if (_TextAnimator.IsInState(Idle))
            {
                ChooseNext();
            }
        }
    }

    /// <inheritdoc />
    protected override void OnStart()
    {
        _subscribed = Hero ?? Player.Instance.Character;
        _subscribed?.Attributes.SubscribeToAttributeChanges(this, [GameAttributes.Options_LastMonsterLevel]);
        _TextAnimator = GetComponent<AnimationController>();
        int level = _subscribed?.Attributes[GameAttributes.Options_LastMonsterLevel] ?? 1;
        _TargetWorldLevel = _CurrentWorldLevel = level;
        if (_TextAnimator != null)
        {
            _TextAnimator.StateStarted += OnStateStarted;
            _TextAnimator.StateEnded += OnStateEnded;
        }

        FillTexts();
    }

    /// <inheritdoc />
    protected override void OnDestroy()
    {
        _subscribed?.Attributes.UnsubscribeToAttributeChanges(this, [GameAttributes.Options_LastMonsterLevel]);
        _subscribed = null;
    }

    private void OnStateStarted(string state)
    {
        if (state == Idle)
        {
            FillTexts();
            ChooseNext();
        }
    }

    private void OnStateEnded(string state)
    {
        if (state == NextLevelProgress)
        {
            _CurrentWorldLevel++;
        }
        else if (state == PrevLevelProgress)
        {
            _CurrentWorldLevel--;
        }
        else
        {
            return;
        }

        FillTexts();
        ChooseNext();
    }

    private void ChooseNext()
    {
        if (_TextAnimator == null || IsDestroyed)
        {
            return;
        }

        if (_CurrentWorldLevel < _TargetWorldLevel)
        {
            _TextAnimator.Play(NextLevelProgress);
        }
        else if (_CurrentWorldLevel > _TargetWorldLevel)
        {
            _TextAnimator.Play(PrevLevelProgress);
        }
    }

    // Moves the numbers by a share of a level's place (negative to the left).
    private void Shift(float share)
    {
        for (int i = 0; i < _levelTexts.Length; i++)
        {
            var rect = _levelTexts[i].RectTransform;
            rect.AnchoredPosition = new Vector2((i + share) * SlotWidth, rect.AnchoredPosition.Y);
        }
    }
}
