using System;
using System.Globalization;
using Common;
using Game;
using Shared.Core.Logging;
using Velmora.Engine.Scenes;
using Velmora.Engine.Ui;

namespace Velmora.Client;

/// <summary>
/// Follows a download of game content: bar, percentage, speed and time left. Success closes it by itself;
/// the first three failures of a run are handed to the caller silently (it starts a new download), the fourth is
/// shown with an OK button, and the run's downloads are then over.
/// </summary>
public sealed class WindowDialogDownloadAssets : GameDialog
{
    private static readonly Logger Logger = LogManager.CreateLogger();
    private static int _NumFails;
    private double _TimeDownloading;
    private double _DownloadSpeedUpdateFrequency;

    /// <summary>The size announced for the download.</summary>
    public long DownloadSizeInBytes { get; set; }

    /// <summary>The running download.</summary>
    public IDownloadHandle? DownloadHandle { get; set; }

    /// <summary>"Downloading ... (size)".</summary>
    public Label? DownloadProgressText { get; set; }

    /// <summary>The percentage.</summary>
    public Label? DownloadProgressPercentageText { get; set; }

    /// <summary>The bar.</summary>
    public UIProgressBar? DownloadProgressBar { get; set; }

    /// <summary>Speed and time left, or the failure.</summary>
    public Label? InformationText { get; set; }

    /// <summary>The OK button's object, shown after the final failure.</summary>
    public SceneObject? ButtonOK { get; set; }

    /// <summary>Called when the download succeeded.</summary>
    public Action? OnDownloadSuccessful { get; set; }

    /// <summary>Called when the download failed (and OK closed the dialog).</summary>
    public Action? OnDownloadFailed { get; set; }

    /// <summary>The failures of this run; −1 after the final one.</summary>
    public static int NumFails => _NumFails;

    /// <summary>OK: reports the failure and closes.</summary>
    public void OnButtonOkClicked()
    {
        if (!TryAnswer())
        {
            return;
        }

        try
        {
            OnDownloadFailed?.Invoke();
        }
        finally
        {
            DestroyDialogRoot();
        }
    }

    /// <inheritdoc />
    public override void OnEscPressed()
    {
        if (ButtonOK != null && ButtonOK.ActiveInHierarchy && ButtonOK.GetComponent<Button>() is { } button && button.IsInteractable())
        {
            OnButtonOkClicked();
        }
    }

    /// <summary>Forgets the failures of the run (a test, a new session).</summary>
    internal static void ResetFailures() => _NumFails = 0;

    /// <inheritdoc />
    protected override void OnStart()
    {
        if (InformationText != null)
        {
            InformationText.Text = string.Empty;
        }

        ButtonOK?.SetActive(false);
        if (DownloadProgressText != null)
        {
            DownloadProgressText.Text = Language.GetString("DownloadingAssets", Misc.FormatBytesReadable(DownloadSizeInBytes));
        }

        base.OnStart();
    }

    /// <inheritdoc />
    protected override void OnUpdate()
    {
        if (_NumFails == -1 || DownloadHandle == null || IsAnswered)
        {
            return;
        }

        double delta = Host.Time.DeltaTime;
        _TimeDownloading += delta;
        var handle = DownloadHandle;
        if (handle.IsDone && !handle.Succeeded)
        {
            if (_NumFails > 2)
            {
                Logger.Warn("The download failed for the last time this run.");
                if (DownloadProgressBar != null)
                {
                    DownloadProgressBar.fillAmount = 0f;
                }

                SetText(DownloadProgressPercentageText, "0%");
                if (InformationText != null)
                {
                    InformationText.Color = WindowSkin.Failure;
                    InformationText.Text = Language.GetString("DownloadFailed");
                }

                ButtonOK?.SetActive(true);
                _NumFails = -1;
                return;
            }

            _NumFails++;
            OnButtonOkClicked();
            return;
        }

        if (handle.IsDone)
        {
            _NumFails = 0;
            if (TryAnswer())
            {
                try
                {
                    OnDownloadSuccessful?.Invoke();
                }
                finally
                {
                    DestroyDialogRoot();
                }
            }

            return;
        }

        _DownloadSpeedUpdateFrequency += delta;
        if (_DownloadSpeedUpdateFrequency > 1.0)
        {
            _DownloadSpeedUpdateFrequency = 0;
            double speed = _TimeDownloading > 0 ? handle.DownloadedBytes / _TimeDownloading : 0;
            double remaining = speed > 0 ? (handle.TotalBytes - handle.DownloadedBytes) / speed : 0;
            SetText(InformationText, Misc.FormatBytesPerSecondReadable((long)speed) + "\n" + Language.GetString("TimeRemaining", Misc.FormatSecondsAsHumanizedDuration(remaining, 1)));
        }

        float fraction = Math.Clamp(handle.PercentComplete, 0f, 1f);
        if (DownloadProgressBar != null)
        {
            DownloadProgressBar.fillAmount = fraction;
        }

        SetText(DownloadProgressPercentageText, (fraction * 100f).ToString("0", CultureInfo.CurrentCulture) + "%");
    }

    private static void SetText(Label? label, string text)
    {
        if (label != null && label.Text != text)
        {
            label.Text = text;
        }
    }
}
