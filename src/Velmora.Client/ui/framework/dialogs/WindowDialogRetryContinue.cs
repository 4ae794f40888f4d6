using System;
using System.Collections.Generic;
using System.Globalization;
using Shared.Core.Logging;
using Velmora.Engine.Ui;

namespace Velmora.Client;

/// <summary>
/// The question a failed backend operation asks when the flow may try again or go on without the result. Per
/// category, and for the whole run, a retry history spaces consecutive retries with a doubling wait and
/// withdraws Retry after ten of them; Continue is usable one second after the dialog opens, so that a tap meant
/// for the previous screen does not dismiss it. Escape does nothing.
/// </summary>
public sealed partial class WindowDialogRetryContinue : GameDialog
{
    private static readonly Logger Logger = LogManager.CreateLogger();
    private static readonly Dictionary<RetryCategories, RetryHistoryEntry> _RetryHistory = new();

    private TimeSpan? _RetryDelay;
    private DateTime? _StartRetryWait;
    private RetryHistoryEntry? _CurrentRetryEntry;
    private double _ContinueButtonDelay = -1;
    private bool _closeRaised;

    /// <summary>The message.</summary>
    public Label? Text { get; set; }

    /// <summary>The Retry caption, which counts down the wait.</summary>
    public Label? ButtonRetryText { get; set; }

    /// <summary>The Continue caption.</summary>
    public Label? ButtonContinueText { get; set; }

    /// <summary>The Retry caption without the countdown; set by the window manager.</summary>
    public string RetryButtonText { get; set; } = string.Empty;

    /// <summary>The Retry button.</summary>
    public Button? buttonRetry { get; set; }

    /// <summary>The Continue button.</summary>
    public Button? buttonContinue { get; set; }

    /// <summary>The history this dialog counts in; set by the window manager.</summary>
    public RetryCategories RetryCategory { get; set; }

    /// <summary>Raised on Retry.</summary>
    public event EventHandler? OnRetry;

    /// <summary>Raised on Continue.</summary>
    public event EventHandler? OnContinue;

    /// <summary>Raised once when the dialog is destroyed, whatever the reason.</summary>
    public event EventHandler? OnClose;

    /// <summary>The wait before Retry may be pressed, or none when Retry is withdrawn.</summary>
    public TimeSpan? RetryDelay => _RetryDelay;

    /// <summary>Forgets the history of a category, so the next dialog of it starts afresh.</summary>
    public static void ClearRetryHistory(RetryCategories category) => _RetryHistory.Remove(category);

    /// <summary>The history of a category, or none.</summary>
    public static RetryHistoryEntry? GetRetryHistory(RetryCategories category) => _RetryHistory.GetValueOrDefault(category);

    /// <summary>Retry: counts the retry, raises <see cref="OnRetry"/> and destroys the dialog.</summary>
    public void OnButtonRetryClicked()
    {
        if (_RetryDelay == null || buttonRetry is { } button && !button.Interactable || !TryAnswer())
        {
            return;
        }

        _CurrentRetryEntry?.Retry();
        try
        {
            OnRetry?.Invoke(this, EventArgs.Empty);
        }
        finally
        {
            DestroyDialogRoot();
        }
    }

    /// <summary>Continue: raises <see cref="OnContinue"/> and destroys the dialog.</summary>
    public void OnButtonContinueClicked()
    {
        if (buttonContinue is { } button && !button.Interactable || !TryAnswer())
        {
            return;
        }

        try
        {
            OnContinue?.Invoke(this, EventArgs.Empty);
        }
        finally
        {
            DestroyDialogRoot();
        }
    }

    /// <inheritdoc />
    protected override void OnCreate()
    {
        base.OnCreate();
        if (buttonRetry != null)
        {
            buttonRetry.Interactable = false;
        }

        if (buttonContinue != null)
        {
            buttonContinue.Interactable = false;
        }
    }

    /// <inheritdoc />
    protected override void OnStart()
    {
        base.OnStart();
        if (ButtonRetryText != null)
        {
            ButtonRetryText.Text = RetryButtonText;
        }

        _ContinueButtonDelay = 0;
        if (!_RetryHistory.TryGetValue(RetryCategory, out var entry))
        {
            entry = new RetryHistoryEntry(10, 3000, 60000, Now);
            _RetryHistory[RetryCategory] = entry;
        }

        if (Now - entry.LastRetry > TimeSpan.FromMinutes(5))
        {
            entry.Reset();
        }

        entry.LastRetry = Now;
        _CurrentRetryEntry = entry;
        _RetryDelay = entry.GetDelay();
        if (_RetryDelay != null)
        {
            _StartRetryWait = Now;
        }
        else
        {
            Logger.Info($"Retry withdrawn for {RetryCategory} after {entry.Retries} retries.");
            buttonRetry?.Owner.SetActive(false);
        }
    }

    /// <inheritdoc />
    protected override void OnUpdate()
    {
        if (_ContinueButtonDelay >= 0)
        {
            _ContinueButtonDelay += Host.Time.DeltaTime;
            if (_ContinueButtonDelay >= 1.0)
            {
                if (buttonContinue != null)
                {
                    buttonContinue.Interactable = true;
                }

                _ContinueButtonDelay = -1;
            }
        }

        if (_RetryDelay is { } delay && _StartRetryWait is { } start)
        {
            var remaining = start + delay - Now;
            if (remaining < TimeSpan.Zero)
            {
                if (buttonRetry != null)
                {
                    buttonRetry.Interactable = true;
                }

                SetRetryCaption(RetryButtonText);
            }
            else
            {
                long seconds = (long)Math.Ceiling(remaining.TotalSeconds);
                SetRetryCaption(string.Format(CultureInfo.CurrentCulture, "{0} ({1})", RetryButtonText, seconds));
            }
        }
    }

    /// <inheritdoc />
    protected override void OnDestroy()
    {
        base.OnDestroy();
        if (!_closeRaised)
        {
            _closeRaised = true;
            OnClose?.Invoke(this, EventArgs.Empty);
        }
    }

    private DateTime Now => Clock.GetUtcNow().UtcDateTime;

    private void SetRetryCaption(string caption)
    {
        if (ButtonRetryText != null && ButtonRetryText.Text != caption)
        {
            ButtonRetryText.Text = caption;
        }
    }
}
