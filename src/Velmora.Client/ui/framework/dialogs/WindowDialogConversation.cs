using System;
using System.Globalization;
using System.Numerics;
using Game.Definitions;
using Shared.Core.Logging;
using Velmora.Engine.Drawing;
using Velmora.Engine.Text;
using Velmora.Engine.Ui;
using DialogPositions = Game.Definitions.ConversationDefinition.ConversationTreeNodeDefinition.DialogPositions;
using TreeNode = Game.Definitions.ConversationDefinition.ConversationTreeNodeDefinition;

namespace Velmora.Client;

/// <summary>
/// The conversation box: one line at a time (portrait, speaker, line) at one of nine places on the screen, with
/// a Continue button that asks the conversation for its next line. The conversation model fills and closes it
/// through <see cref="PlayConversationLine"/>, <see cref="ClearConversationLine"/> and <see cref="CloseMe"/>.
/// </summary>
public class WindowDialogConversation : GameDialog
{
    private static readonly Logger Logger = LogManager.CreateLogger();

    private Color _OriginalBackgroundColor;
    private Sprite? _Sprite;
    private EventHandler? onButtonContinueClickedEvent;
    private IConversationLines? _CurrentConversation;
    private TreeNode? _CurrentTreeNodeDefinition;
    private TimeSpan? _ContinueDelay;
    private DateTime? _StartContinueWait;
    private string _ButtonContinueTextString = string.Empty;
    private bool _closed;

    /// <summary>The full-screen background behind the box.</summary>
    public CanvasGroup? ModalBackground { get; set; }

    /// <summary>The background's image.</summary>
    public Image? ModalBackgroundImage { get; set; }

    /// <summary>The speaker's portrait.</summary>
    public Image? SpeakerIcon { get; set; }

    /// <summary>The speaker's name.</summary>
    public Label? SpeakerName { get; set; }

    /// <summary>The conversation's topic.</summary>
    public Label? TopicText { get; set; }

    /// <summary>The line.</summary>
    public Label? LineText { get; set; }

    /// <summary>The box's heading.</summary>
    public Label? HeaderText { get; set; }

    /// <summary>The Continue caption.</summary>
    public Label? ButtonContinueText { get; set; }

    /// <summary>The Continue button.</summary>
    public Button? ButtonContinue { get; set; }

    /// <summary>The box itself, placed per line.</summary>
    public RectTransform? DialogWindow { get; set; }

    /// <summary>Raised when the box closes.</summary>
    public event EventHandler? OnClose;

    /// <summary>Raised on Continue; a handler already subscribed is not added again.</summary>
    public event EventHandler? OnButtonContinueClickedEvent
    {
        add
        {
            if (value != null && (onButtonContinueClickedEvent == null || Array.IndexOf(onButtonContinueClickedEvent.GetInvocationList(), value) < 0))
            {
                onButtonContinueClickedEvent += value;
            }
        }

        remove => onButtonContinueClickedEvent -= value;
    }

    /// <summary>The conversation shown, or none.</summary>
    public IConversationLines? CurrentConversation => _CurrentConversation;

    /// <summary>The line shown, or none.</summary>
    public TreeNode? CurrentLine => _CurrentTreeNodeDefinition;

    /// <summary>The portrait held from the shared cache, or none.</summary>
    public Sprite? Portrait => _Sprite;

    /// <summary>Where the box goes for each position: the anchor point of the screen it is put against.</summary>
    public static Vector2? AnchorOf(DialogPositions position) => position switch
    {
        DialogPositions.TopLeft => new Vector2(0f, 1f),
        DialogPositions.TopRight => new Vector2(1f, 1f),
        DialogPositions.BottomRight => new Vector2(1f, 0f),
        DialogPositions.BottomLeft => new Vector2(0f, 0f),
        DialogPositions.Middle => new Vector2(0.5f, 0.5f),
        DialogPositions.MiddleLeft => new Vector2(0f, 0.5f),
        DialogPositions.MiddleTop => new Vector2(0.5f, 1f),
        DialogPositions.MiddleRight => new Vector2(1f, 0.5f),
        DialogPositions.MiddleBottom => new Vector2(0.5f, 0f),
        _ => null,
    };

    /// <summary>Shows a line of a conversation (none shows "&lt;NULL&gt;").</summary>
    public void PlayConversationLine(IConversationLines conversation, TreeNode? node)
    {
        ArgumentNullException.ThrowIfNull(conversation);
        var definition = conversation.Definition;
        if (ModalBackgroundImage != null)
        {
            ModalBackgroundImage.Color = definition.ShowBackground ? _OriginalBackgroundColor : _OriginalBackgroundColor.WithAlpha(0f);
        }

        _CurrentConversation = conversation;
        _CurrentTreeNodeDefinition = node;
        SetInteractable(false);
        if (TopicText != null)
        {
            TopicText.Text = string.IsNullOrEmpty(definition.TopicTranslationKey) ? string.Empty : definition.TranslatedTopic;
        }

        if (node == null)
        {
            SetLabel(LineText, "<lt>NULL>");
        }
        else
        {
            SetLabel(SpeakerName, RichText.Escape(conversation.GetSpeakerName(node)));
            SetLabel(LineText, node.GetTranslatedText(ConversationColors.Resolve));
            LoadIcon();
        }

        ModalBackground?.Owner.SetActive(definition.IsModal);
        if (node != null)
        {
            PlaceBox(node.DialogPosition);
        }

        _ContinueDelay = TimeSpan.Zero;
        _StartContinueWait = Clock.GetUtcNow().UtcDateTime;
    }

    /// <summary>Empties the line, disables Continue and drops its wait (between lines).</summary>
    public void ClearConversationLine()
    {
        SetLabel(LineText, string.Empty);
        SetInteractable(false);
        _ContinueDelay = null;
        _StartContinueWait = null;
    }

    /// <summary>Continue: raises the Continue event, then asks the conversation for its next line.</summary>
    public void OnButtonContinueClicked()
    {
        if (_closed || ButtonContinue is { } button && !button.Interactable)
        {
            return;
        }

        SetInteractable(false);
        onButtonContinueClickedEvent?.Invoke(this, EventArgs.Empty);
        _CurrentConversation?.PlayNextLine(false);
    }

    /// <summary>Closes the box: raises <see cref="OnClose"/> once and destroys the box at the end of the frame.</summary>
    public void CloseMe()
    {
        if (_closed)
        {
            return;
        }

        _closed = true;
        try
        {
            OnClose?.Invoke(this, EventArgs.Empty);
        }
        finally
        {
            if (IsAlive(Owner))
            {
                Owner.Destroy();
            }
        }
    }

    /// <inheritdoc />
    public override void OnEscPressed() => OnButtonContinueClicked();

    /// <summary>
    /// The height along the screen's bottom edge that a box placed at the bottom stays above: the game's action bar
    /// lives there, and a lesson that points at one of its slots must not be hidden under the box that explains it.
    /// </summary>
    public static float BottomReserve { get; set; }

    /// <summary>Places the box against the screen point of a position, wholly inside the screen.</summary>
    public void PlaceBox(DialogPositions position)
    {
        if (DialogWindow == null || AnchorOf(position) is not { } anchor)
        {
            return;
        }

        var size = DialogWindow.Size;
        DialogWindow.AnchorMin = anchor;
        DialogWindow.AnchorMax = anchor;
        DialogWindow.SizeDelta = size;
        // The box's own clear margin already keeps part of the reserve free.
        float lift = anchor.Y == 0f ? MathF.Max(0f, BottomReserve - DialogTemplates.ConversationBoxMargin) : 0f;
        DialogWindow.AnchoredPosition = new Vector2(-size.X * anchor.X, -size.Y * anchor.Y + lift);
    }

    /// <inheritdoc />
    protected override void OnCreate()
    {
        base.OnCreate();
        SetInteractable(false);
        if (ModalBackgroundImage != null)
        {
            _OriginalBackgroundColor = ModalBackgroundImage.Color;
        }

        var marker = GetComponent<UIAlwaysOnTop>();
        if (marker != null)
        {
            marker.order = UIAlwaysOnTop.ConversationOrder;
        }
    }

    /// <inheritdoc />
    protected override void OnStart()
    {
        base.OnStart();
        _ButtonContinueTextString = ButtonContinueText?.Text ?? string.Empty;
    }

    /// <inheritdoc />
    protected override void OnUpdate()
    {
        if (_ContinueDelay is not { } delay || _StartContinueWait is not { } start)
        {
            return;
        }

        // A wait of zero is over on the next frame, whatever the clock's resolution.
        var remaining = start + delay - Clock.GetUtcNow().UtcDateTime;
        if (remaining <= TimeSpan.Zero)
        {
            SetInteractable(true);
            SetLabel(ButtonContinueText, _ButtonContinueTextString);
            _ContinueDelay = null;
            _StartContinueWait = null;
        }
        else
        {
            SetLabel(ButtonContinueText, string.Format(CultureInfo.CurrentCulture, "{0} ({1})", _ButtonContinueTextString, (long)Math.Ceiling(remaining.TotalSeconds)));
        }
    }

    /// <inheritdoc />
    protected override void OnDestroy()
    {
        base.OnDestroy();
        _closed = true;
        ReleasePortrait();
    }

    /// <summary>Shows the portrait of the line's first speaker: from the shared cache at once, or once it has loaded.</summary>
    protected virtual void LoadIcon()
    {
        if (SpeakerIcon != null)
        {
            SpeakerIcon.Enabled = false;
        }

        var node = _CurrentTreeNodeDefinition;
        string? path = node == null ? null : _CurrentConversation?.GetSpeakerImagePath(node);
        var cache = UISpriteCache.Instance;
        if (string.IsNullOrEmpty(path) || cache == null)
        {
            ReleasePortrait();
            return;
        }

        // The new portrait is taken before the old one is let go, so a speaker who goes on talking keeps the
        // same sprite instead of having it freed and read again.
        var cached = cache.GetSprite(path);
        ReleasePortrait();
        if (cached != null)
        {
            HoldPortrait(cached);
            return;
        }

        _ = LoadPortraitAsync(cache, path);
    }

    private async System.Threading.Tasks.Task LoadPortraitAsync(UISpriteCache cache, string path)
    {
        try
        {
            await cache.LoadIcon(path, sprite =>
            {
                if (sprite == null)
                {
                    return;
                }

                if (_closed || IsDestroyed)
                {
                    cache.ReleaseSprite(sprite);
                    return;
                }

                ReleasePortrait();
                HoldPortrait(sprite);
            });
        }
        catch (Exception exception)
        {
            Logger.ErrorException(exception, "The portrait '{0}' could not be loaded.", path);
        }
    }

    private void HoldPortrait(Sprite sprite)
    {
        _Sprite = sprite;
        if (SpeakerIcon != null)
        {
            SpeakerIcon.Sprite = sprite;
            SpeakerIcon.Enabled = true;
        }
    }

    private void ReleasePortrait()
    {
        if (_Sprite != null)
        {
            UISpriteCache.Instance?.ReleaseSprite(_Sprite);
            _Sprite = null;
        }
    }

    private void SetInteractable(bool interactable)
    {
        if (ButtonContinue != null)
        {
            ButtonContinue.Interactable = interactable;
        }
    }

    private static void SetLabel(Label? label, string text)
    {
        if (label != null && label.Text != text)
        {
            label.Text = text;
        }
    }
}
