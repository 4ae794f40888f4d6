using System;
using System.Collections.Generic;
using System.IO;
using System.Numerics;
using System.Text;
using Velmora.Engine.Scenes;
using Velmora.Engine.Text;
using Velmora.Engine.Ui;
using Velmora.Engine.Ui.Events;
using Velmora.Engine.Ui.Layout;

namespace Velmora.Client;

/// <summary>
/// The credits: the game's makers and, as their licence asks, the authors, source and licence of the art and sound
/// the game uses (read from the content's credits file), scrolling up by themselves from below the view to the
/// end, where they stop. A drag holds the text under the pointer; half a second after it is let go the text moves
/// on from there. Back raises <see cref="OnBackClickedEvent"/>, whose listener closes the window.
/// </summary>
public sealed class WindowCredits : GameWindow, IBeginDragHandler, IEndDragHandler
{
    /// <summary>The content file the art's and sound's credits come from.</summary>
    public const string CreditsFile = "CREDITS.md";

    /// <summary>How long the text rests after a drag before it moves on.</summary>
    public const float RestAfterDrag = 0.5f;

    private bool _speedPending;

    /// <summary>Back.</summary>
    public Button? ButtonBack { get; private set; }

    /// <summary>The scroll view of the text.</summary>
    public ScrollView? ScrollRect { get; private set; }

    /// <summary>The space above the text: the view's height less 100, so the text starts near the bottom.</summary>
    public LayoutElement? InitialSpacer { get; private set; }

    /// <summary>The space below the text: the view's height, so its end scrolls out of sight.</summary>
    public LayoutElement? BottomSpacer { get; private set; }

    /// <summary>The scrolled content.</summary>
    public RectTransform? Content { get; private set; }

    /// <summary>The credits' text.</summary>
    public Label? CreditsText { get; private set; }

    /// <summary>Raised by Back with the window's object.</summary>
    public event EventHandler? OnBackClickedEvent;

    /// <summary>The scroll speed in normalized positions per second; 0 until the layout has sized the content.</summary>
    public float _ScrollSpeed { get; private set; }

    /// <summary>Set while the automatic scroll moves the view.</summary>
    public bool _IsUpdatingScroll { get; private set; }

    /// <summary>The seconds the text still rests after a drag.</summary>
    public float _ScrollChangedTimeout { get; private set; }

    /// <summary>Whether the player drags the text.</summary>
    public bool _Dragging { get; private set; }

    /// <summary>Makes the credits under a parent and shows them.</summary>
    public static WindowCredits Show(SceneObject parent, string contentFolder)
    {
        ArgumentNullException.ThrowIfNull(parent);
        var (root, window) = ScreenKit.Window(parent, "WindowCredits", UIWindowID.Credits);
        WindowSkin.Shade(root, 0.9f);
        var panel = ScreenKit.Panel(root, "Credits", 260f, 50f, 760f, 620f);
        WindowSkin.Title(panel.Owner, ScreenKit.Say("Credits"));
        var view = DefaultControls.CreateScrollView(panel.Owner, WindowSkin.Theme, "Scroll");
        ScreenKit.Place(view.Owner.RectTransform!, 40f, 76f, 680f, 460f);
        if (view.Owner.GetComponent<Image>() is { } ground)
        {
            ground.Color = WindowSkin.Theme.Well.WithAlpha(0.6f);
        }

        view.MovementType = ScrollMovement.Clamped;
        var content = view.Content!;
        if (content.Owner.GetComponent<VerticalLayoutGroup>() is { } layout)
        {
            layout.ChildControlHeight = true;
            layout.ChildControlWidth = true;
            layout.Spacing = 0f;
            layout.Padding = Velmora.Engine.Drawing.Insets.All(16f);
        }

        var top = Spacer(content.Owner, "InitialSpacer");
        var text = DefaultControls.CreateLabel(content.Owner, Text(contentFolder), WindowSkin.Theme, 19f, "CreditsText");
        text.RichText = true;
        text.WordWrap = true;
        text.Alignment = TextAnchor.UpperCenter;
        text.RaycastTarget = false;
        var bottom = Spacer(content.Owner, "BottomSpacer");
        var back = ScreenKit.Button(panel.Owner, ScreenKit.Say("Back"), 288f, 556f, 184f, name: "ButtonBack");
        var credits = view.Owner.AddComponent<WindowCredits>(w =>
        {
            w.Window = window;
            w.ButtonBack = back;
            w.ScrollRect = view;
            w.Content = content;
            w.CreditsText = text;
            w.InitialSpacer = top;
            w.BottomSpacer = bottom;
        });
        back.Clicked.AddListener(credits.OnBackClicked);
        window.Show();
        return credits;
    }

    /// <summary>
    /// The credits' text: the game's own lines, then the art's and sound's section of the content's credits file
    /// (headings in gold, the list of files left out), then the font's; without the file, its attribution in short.
    /// </summary>
    public static string Text(string contentFolder)
    {
        var text = new StringBuilder();
        text.Append("<b><color=#E8C074>Velmora</color></b>\n\n");
        text.Append("Design, programming and writing\nThe makers of Velmora\n\n");
        string path = Path.Combine(contentFolder ?? string.Empty, CreditsFile);
        string[] lines;
        try
        {
            lines = File.Exists(path) ? File.ReadAllLines(path) : Array.Empty<string>();
        }
        catch (IOException)
        {
            lines = Array.Empty<string>();
        }

        if (lines.Length == 0)
        {
            text.Append("<b><color=#E8C074>Art and sound</color></b>\n")
                .Append("Flare (flarerpg.org), 2012-2021 Clint Bellanger and others\n")
                .Append("Creative Commons Attribution-ShareAlike 3.0 or later (CC-BY-SA 3.0+)\n");
            return text.ToString();
        }

        bool inFiles = false;
        var paragraph = new List<string>();
        void Flush()
        {
            if (paragraph.Count > 0)
            {
                text.Append(string.Join(' ', paragraph)).Append('\n');
                paragraph.Clear();
            }
        }

        foreach (string raw in lines)
        {
            string line = raw.Trim();
            if (line.StartsWith("# ", StringComparison.Ordinal))
            {
                continue;
            }

            if (line.StartsWith("## ", StringComparison.Ordinal))
            {
                Flush();
                inFiles = false;
                text.Append("\n<b><color=#E8C074>").Append(Escape(line[3..])).Append("</color></b>\n");
                continue;
            }

            if (line.EndsWith("that were used:", StringComparison.Ordinal))
            {
                Flush();
                inFiles = true;
                continue;
            }

            if (inFiles && line.StartsWith("- `", StringComparison.Ordinal))
            {
                continue;
            }

            if (line.Length == 0)
            {
                Flush();
                text.Append('\n');
                continue;
            }

            if (line.StartsWith("- ", StringComparison.Ordinal))
            {
                Flush();
                text.Append(Escape(line[2..].Replace("`", string.Empty, StringComparison.Ordinal))).Append('\n');
                continue;
            }

            paragraph.Add(Escape(line.Replace("`", string.Empty, StringComparison.Ordinal)));
        }

        Flush();
        string body = text.ToString();
        while (body.Contains("\n\n\n", StringComparison.Ordinal))
        {
            body = body.Replace("\n\n\n", "\n\n", StringComparison.Ordinal);
        }

        return body.TrimEnd() + "\n\n\n<b><color=#E8C074>Thank you for playing</color></b>\n";
    }

    /// <summary>Back: tells the listener, which closes the window.</summary>
    public void OnBackClicked() => OnBackClickedEvent?.Invoke(Owner, EventArgs.Empty);

    /// <inheritdoc />
    public override void OnEscPressed() => OnBackClicked();

    /// <inheritdoc />
    public bool OnBeginDrag(PointerEventData eventData)
    {
        OnScrollBeginDrag();
        return false;
    }

    /// <inheritdoc />
    public bool OnEndDrag(PointerEventData eventData)
    {
        OnScrollEndDrag();
        return false;
    }

    /// <summary>A drag holds the text; unless the automatic scroll moved it, the text then rests a moment after the drag.</summary>
    public void OnScrollBeginDrag()
    {
        _Dragging = true;
        if (!_IsUpdatingScroll)
        {
            _ScrollChangedTimeout = RestAfterDrag;
        }
    }

    /// <summary>The drag ends; the rest counts down from here.</summary>
    public void OnScrollEndDrag() => _Dragging = false;

    /// <summary>Moves the text on by one frame's time: nothing while dragged or before the speed is known; a rest after a drag counts down first.</summary>
    public void Advance(float deltaTime)
    {
        if (_Dragging || _ScrollSpeed == 0f || ScrollRect == null)
        {
            return;
        }

        if (_ScrollChangedTimeout > 0f)
        {
            _ScrollChangedTimeout -= deltaTime;
            return;
        }

        _IsUpdatingScroll = true;
        ScrollRect.VerticalNormalizedPosition = Math.Clamp(ScrollRect.VerticalNormalizedPosition - (_ScrollSpeed * deltaTime), 0f, 1f);
        _IsUpdatingScroll = false;
    }

    /// <summary>The scroll speed for a spacer height and a content height: a tenth of their ratio per second.</summary>
    public static float SpeedFor(float initialSpacerHeight, float contentHeight) => contentHeight <= 0f ? 0f : initialSpacerHeight / contentHeight / 10f;

    /// <inheritdoc />
    protected override void OnStart() => _speedPending = true;

    /// <inheritdoc />
    protected override void OnUpdate()
    {
        if (_speedPending)
        {
            SizeAndMeasure();
            return;
        }

        Advance((float)Host.Time.UnscaledDeltaTime);
    }

    // The spacers take the view's height, the view goes to the top, and once the layout has sized the content
    // with them the speed is known: the text takes ten times the spacer's share of the content in seconds.
    private void SizeAndMeasure()
    {
        float height = ScrollRect?.Owner.RectTransform?.Rect.Height ?? 0f;
        if (height <= 0f || InitialSpacer == null || BottomSpacer == null || Content == null)
        {
            return;
        }

        if (InitialSpacer.PreferredHeight != height - 100f || BottomSpacer.PreferredHeight != height)
        {
            InitialSpacer.PreferredHeight = height - 100f;
            BottomSpacer.PreferredHeight = height;
            ScrollRect!.VerticalNormalizedPosition = 1f;
            return;
        }

        if (Content.Rect.Height <= InitialSpacer.PreferredHeight + BottomSpacer.PreferredHeight)
        {
            return;
        }

        ScrollRect!.VerticalNormalizedPosition = 1f;
        _ScrollSpeed = SpeedFor(InitialSpacer.PreferredHeight, Content.Rect.Height);
        _speedPending = false;
    }

    private static LayoutElement Spacer(SceneObject content, string name)
    {
        var rect = DefaultControls.NewRect(name, content, Vector2.Zero);
        return rect.Owner.AddComponent<LayoutElement>();
    }

    private static string Escape(string text) => text.Replace("<", "\u2039", StringComparison.Ordinal);
}
