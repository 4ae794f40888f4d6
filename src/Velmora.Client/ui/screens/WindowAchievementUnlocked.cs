using System;
using System.Collections.Generic;
using System.Numerics;
using System.Threading.Tasks;
using Game;
using Game.Definitions;
using Shared.Core.Logging;
using Velmora.Engine.Scenes;
using Velmora.Engine.Ui;
using Velmora.Engine.Ui.Layout;

namespace Velmora.Client;

/// <summary>
/// The always-on-top overlay of unlocked achievements. While a hero of an online account plays, it takes the
/// achievements the handler earned on the device, one at a time, and asks the service to unlock each: only an
/// unlock the service accepted is shown, as a card for a few seconds that then fades, and recorded; a refused one
/// is dropped from the queue without being shown or recorded; a failed call is tried again after a pause that
/// doubles up to a minute. At most a few cards show at once; the others wait in the queue.
/// </summary>
public sealed class WindowAchievementUnlocked : GameWindow
{
    /// <summary>How long a fade lasts.</summary>
    public const float FadeSeconds = 1f;

    private static readonly Logger Logger = LogManager.CreateLogger();

    private readonly List<AchievementEntry> _displayed = new();
    private readonly List<(AchievementUnlockedNotification Card, float Time)> _fading = new();
    private readonly EventHandler _enteredHandler;
    private readonly EventHandler _leftHandler;

    public WindowAchievementUnlocked()
    {
        _enteredHandler = Player_OnCharacterEnteredGame;
        _leftHandler = Player_OnCharacterLeftGame;
    }

    /// <summary>The cards on screen.</summary>
    public IReadOnlyList<AchievementEntry> CurrentlyDisplayedAchievements => _displayed;

    /// <summary>Time before the next call to the service may start.</summary>
    public double OnlineUnlockCooldown { get; private set; }

    /// <summary>The pause after the next failure: 2 s in a new window, 5 s after a reset or a success, doubling to a minute.</summary>
    public double OnlineUnlockCooldownStep { get; private set; } = 2;

    /// <summary>Whether queued achievements are taken.</summary>
    public bool IsListening { get; private set; }

    /// <summary>A call to the service is awaited.</summary>
    public bool UnlockInProgress { get; private set; }

    /// <summary>Where the cards go.</summary>
    public SceneObject? AchievementContainer { get; private set; }

    /// <summary>How long a card stays before it fades.</summary>
    public float achievementDisplayTime { get; set; } = 5f;

    /// <summary>The most cards at once.</summary>
    public int maxDisplayedAchievements { get; set; } = 3;

    /// <summary>The tracker drained: the current account's unless set.</summary>
    public AchievementHandler? Handler { get; set; }

    /// <summary>The call that unlocks an achievement on the service (the backend layer's by default).</summary>
    public Func<string, Task<bool>> UnlockAchievement { get; set; } = PF_PlayerData.UnlockAchievement;

    /// <summary>Makes the overlay under a parent (the safe area by default), kept above every window.</summary>
    public static WindowAchievementUnlocked Create(SceneObject? parent = null)
    {
        parent ??= OutOfGameScreens.ScreenParent ?? throw new InvalidOperationException("There is no window manager to hold the achievement notifications.");
        var root = new SceneObject("WindowAchievementUnlocked", parent);
        root.AddRectTransform().StretchToParent();
        root.AddComponent<CanvasGroup>(g => g.BlocksRaycasts = false);
        var window = root.AddComponent<UIWindow>(w => w.ID = UIWindowID.AchievementUnlocked);
        window.ApplyVisualState(UIWindow.VisualState.Shown);
        root.AddComponent<UIAlwaysOnTop>(a => a.order = UIAlwaysOnTop.AchievementUnlockedOrder);
        var container = DefaultControls.NewRect("AchievementContainer", root, Vector2.Zero);
        ScreenKit.Place(container, (1280f - AchievementUnlockedNotification.Width) / 2f, 24f, AchievementUnlockedNotification.Width, 400f);
        container.Owner.AddComponent<VerticalLayoutGroup>(layout =>
        {
            layout.Spacing = 10f;
            layout.ChildAlignment = TextAnchor.UpperCenter;
            layout.ChildControlWidth = false;
            layout.ChildControlHeight = false;
            layout.ChildForceExpandWidth = false;
            layout.ChildForceExpandHeight = false;
        });
        return root.AddComponent<WindowAchievementUnlocked>(w =>
        {
            w.Window = window;
            w.AchievementContainer = container.Owner;
        });
    }

    /// <summary>Starts taking queued achievements.</summary>
    public void StartListening() => IsListening = true;

    /// <summary>No pause; the next failure waits 5 s.</summary>
    public void Reset()
    {
        OnlineUnlockCooldown = 0;
        OnlineUnlockCooldownStep = 5;
    }

    /// <inheritdoc />
    protected override void OnStart()
    {
        Player.Instance.OnCharacterEnteredGame -= _enteredHandler;
        Player.Instance.OnCharacterEnteredGame += _enteredHandler;
        Player.Instance.OnCharacterLeftGame -= _leftHandler;
        Player.Instance.OnCharacterLeftGame += _leftHandler;
        if (Player.Instance.Character != null && Player.Instance.Account is { IsOnline: true })
        {
            IsListening = true;
        }
    }

    /// <inheritdoc />
    protected override void OnDestroy()
    {
        Player.Instance.OnCharacterEnteredGame -= _enteredHandler;
        Player.Instance.OnCharacterLeftGame -= _leftHandler;
    }

    /// <inheritdoc />
    protected override void OnUpdate()
    {
        double delta = Host.Time.UnscaledDeltaTime;
        OnlineUnlockCooldown = Math.Max(OnlineUnlockCooldown - delta, 0);
        try
        {
            UpdateCards((float)delta);
        }
        catch (Exception exception)
        {
            Analytics.NewExceptionEvent(exception, "WindowAchievementUnlocked.UpdateCurrentAchievements", GameAnalyticsErrorSeverity.Error);
        }

        var handler = Handler ?? AchievementHandler.Current;
        if (!IsListening || handler == null || UnlockInProgress || _displayed.Count >= maxDisplayedAchievements || !handler.HasUnlockedUnprocessedAchievement)
        {
            return;
        }

        if (handler.GetLocallyUnlockedAchievement() is not { } achievement || OnlineUnlockCooldown > 0.1)
        {
            return;
        }

        _ = Unlock(handler, achievement);
    }

    private async Task Unlock(AchievementHandler handler, AchievementDefinition achievement)
    {
        UnlockInProgress = true;
        bool accepted;
        try
        {
            accepted = await UnlockAchievement(achievement.Name ?? string.Empty);
        }
        catch (Exception exception)
        {
            UnlockInProgress = false;
            Analytics.NewExceptionEvent(exception, "WindowAchievementUnlocked.UnlockAchievement", GameAnalyticsErrorSeverity.Warning);
            OnlineUnlockCooldown = OnlineUnlockCooldownStep;
            OnlineUnlockCooldownStep = Math.Min(OnlineUnlockCooldownStep * 2, 60);
            return;
        }

        UnlockInProgress = false;
        OnlineUnlockCooldownStep = 5;
        var current = Handler ?? AchievementHandler.Current;
        if (IsDestroyed || !IsListening || !ReferenceEquals(current, handler))
        {
            return;
        }

        if (!accepted)
        {
            // The service did not unlock it: an earlier unlock is recorded quietly, a refusal is dropped; neither shows.
            if (PF_PlayerData.GetUnlockedAchievement(achievement.Name ?? string.Empty) != null)
            {
                handler.MarkAchievementAsProcessed(achievement);
            }
            else
            {
                Logger.Warn("The service refused the achievement {0}.", achievement.Name);
                handler.DiscardRefusedAchievement(achievement);
            }

            return;
        }

        var card = AchievementUnlockedNotification.Create(AchievementContainer ?? Owner);
        card.Achievement = achievement;
        _displayed.Add(new AchievementEntry(achievement, card));
        handler.MarkAchievementAsProcessed(achievement);
    }

    private void UpdateCards(float delta)
    {
        for (int i = _displayed.Count - 1; i >= 0; i--)
        {
            var entry = _displayed[i];
            entry.DisplayTime += delta;
            if (entry.DisplayTime >= achievementDisplayTime)
            {
                _displayed.RemoveAt(i);
                _fading.Add((entry.Notification, 0f));
            }
        }

        for (int i = _fading.Count - 1; i >= 0; i--)
        {
            var (card, time) = _fading[i];
            time += delta;
            if (!IsAlive(card) || card.CanvasGroup == null)
            {
                _fading.RemoveAt(i);
                continue;
            }

            card.CanvasGroup.Alpha = Math.Max(1f - (time / FadeSeconds), 0f);
            if (time >= FadeSeconds)
            {
                _fading.RemoveAt(i);
                card.Owner.Destroy();
            }
            else
            {
                _fading[i] = (card, time);
            }
        }
    }

    private void Player_OnCharacterEnteredGame(object? sender, EventArgs e)
    {
        if (Player.Instance.Account is { IsOnline: true })
        {
            IsListening = true;
        }
    }

    private void Player_OnCharacterLeftGame(object? sender, EventArgs e)
    {
        IsListening = false;
        UnlockInProgress = false;
        Reset();
    }

    /// <summary>One card on screen: its achievement, the card and how long it has shown.</summary>
    public sealed class AchievementEntry
    {
        public AchievementEntry(AchievementDefinition achievement, AchievementUnlockedNotification notification)
        {
            Achievement = achievement;
            Notification = notification;
        }

        /// <summary>Seconds on screen.</summary>
        public double DisplayTime { get; set; }

        /// <summary>The achievement.</summary>
        public AchievementDefinition Achievement { get; }

        /// <summary>The card.</summary>
        public AchievementUnlockedNotification Notification { get; }
    }
}
