using System;
using System.Collections.Generic;
using System.Numerics;
using Velmora.Engine.Drawing;
using Velmora.Engine.Scenes;
using Velmora.Engine.Ui.Events;

namespace Velmora.Engine.Ui;

/// <summary>One choice of a drop-down: its text and, optionally, a picture.</summary>
public readonly record struct DropdownOption(string Text, Sprite? Image = null);

/// <summary>
/// Builds the list a drop-down opens: the panel (with the content that holds the rows) and each row. The
/// interface's default controls provide one; screens with their own look provide theirs.
/// </summary>
public abstract class DropdownTemplate
{
    /// <summary>The height of one row.</summary>
    public virtual float ItemHeight => 28f;

    /// <summary>The most height the list takes before it scrolls.</summary>
    public virtual float MaxListHeight => 220f;

    /// <summary>
    /// Makes the list panel under <paramref name="parent"/> and returns it with the rectangle rows go into (a
    /// scroll view's content, laid out top to bottom).
    /// </summary>
    public abstract (SceneObject Panel, RectTransform Content) CreateList(Dropdown dropdown, SceneObject parent);

    /// <summary>Makes the row of one option under <paramref name="content"/>; the row's toggle is returned.</summary>
    public abstract Toggle CreateItem(Dropdown dropdown, RectTransform content, int index, DropdownOption option);
}

/// <summary>
/// A control that shows the chosen option of a list (<see cref="Current"/>, the option's index) and, clicked,
/// opens the list below it (above when there is no room), over everything else, with a blocker behind it that
/// closes it when the player clicks elsewhere. Choosing a row sets the value and closes the list; Escape closes
/// it too. The rows are toggles in a group, so the keyboard can move through them.
/// </summary>
public class Dropdown : Selectable, IPointerClickHandler, ISubmitHandler, ICancelHandler
{
    /// <summary>The sort order of the opened list's canvas: above every ordinary canvas.</summary>
    public const int ListSortOrder = 30000;

    private readonly List<DropdownOption> _options = new();
    private readonly Bindable<int> _value = new(0);
    private SceneObject? _list;
    private SceneObject? _blocker;

    /// <summary>Creates an empty drop-down.</summary>
    public Dropdown()
    {
        _value.ValueChanged += _ => RefreshShownValue();
    }

    /// <summary>The chosen option's index; listen to its changes.</summary>
    public Bindable<int> Current => _value;

    /// <summary>The chosen option's index (kept within the options).</summary>
    public int Value
    {
        get => _value.Value;
        set => _value.Value = Clamp(value);
    }

    /// <summary>The options, in order.</summary>
    public IReadOnlyList<DropdownOption> Options => _options;

    /// <summary>The label that shows the chosen option's text.</summary>
    public Label? CaptionText { get; set; }

    /// <summary>The image that shows the chosen option's picture.</summary>
    public Image? CaptionImage { get; set; }

    /// <summary>What builds the list.</summary>
    public DropdownTemplate? Template { get; set; }

    /// <summary>True while the list is open.</summary>
    public bool IsExpanded => EngineObject.IsAlive(_list);

    /// <summary>The open list's panel, or none.</summary>
    public SceneObject? List => IsExpanded ? _list : null;

    /// <summary>Adds options with these texts.</summary>
    public void AddOptions(IEnumerable<string> texts)
    {
        ArgumentNullException.ThrowIfNull(texts);
        foreach (string text in texts)
        {
            _options.Add(new DropdownOption(text));
        }

        RefreshShownValue();
    }

    /// <summary>Adds options.</summary>
    public void AddOptions(IEnumerable<DropdownOption> options)
    {
        ArgumentNullException.ThrowIfNull(options);
        _options.AddRange(options);
        RefreshShownValue();
    }

    /// <summary>Removes every option; the value goes back to 0 without telling the listeners.</summary>
    public void ClearOptions()
    {
        _options.Clear();
        _value.SetValueWithoutNotify(0);
        RefreshShownValue();
    }

    /// <summary>Sets the value without telling the listeners.</summary>
    public void SetValueWithoutNotify(int value)
    {
        _value.SetValueWithoutNotify(Clamp(value));
        RefreshShownValue();
    }

    /// <summary>Shows the chosen option in the caption.</summary>
    public void RefreshShownValue()
    {
        var option = _options.Count > 0 ? _options[Clamp(_value.Value)] : new DropdownOption(string.Empty);
        if (CaptionText != null && EngineObject.IsAlive(CaptionText))
        {
            CaptionText.Text = option.Text;
        }

        if (CaptionImage != null && EngineObject.IsAlive(CaptionImage))
        {
            CaptionImage.Sprite = option.Image;
            CaptionImage.Enabled = option.Image != null;
        }
    }

    /// <summary>Opens the list (nothing happens while it is open, without options or without a template).</summary>
    public void Show()
    {
        if (IsExpanded || !IsActiveAndEnabled || !IsInteractable() || Template == null || _options.Count == 0)
        {
            return;
        }

        var canvas = Host.Ui.FindDrawingCanvas(Owner)?.RootCanvas;
        if (canvas == null)
        {
            return;
        }

        var root = canvas.Owner;
        _blocker = CreateBlocker(root);
        var (panel, content) = Template.CreateList(this, root);
        var overlay = panel.GetComponent<Canvas>() ?? panel.AddComponent<Canvas>();
        overlay.OverrideSorting = true;
        overlay.SortOrder = ListSortOrder;
        _list = panel;
        var group = content.Owner.GetComponent<ToggleGroup>() ?? content.Owner.AddComponent<ToggleGroup>();
        group.AllowSwitchOff = true;
        Toggle? chosen = null;
        for (int i = 0; i < _options.Count; i++)
        {
            var toggle = Template.CreateItem(this, content, i, _options[i]);
            toggle.SetIsOnWithoutNotify(i == Value);
            toggle.Group = group;
            int index = i;
            toggle.Current.ValueChanged += change =>
            {
                if (change.NewValue)
                {
                    Choose(index);
                }
            };
            if (i == Value)
            {
                chosen = toggle;
            }
        }

        group.AllowSwitchOff = false;
        Place(panel.AddRectTransform(), canvas, Math.Min(Template.MaxListHeight, _options.Count * Template.ItemHeight));
        chosen?.Select();
    }

    /// <summary>Closes the list and gives the focus back to the drop-down.</summary>
    public void Hide()
    {
        bool open = IsExpanded;
        if (EngineObject.IsAlive(_list))
        {
            _list.Destroy();
        }

        if (EngineObject.IsAlive(_blocker))
        {
            _blocker.Destroy();
        }

        _list = null;
        _blocker = null;
        if (open && IsActiveAndEnabled)
        {
            Select();
        }
    }

    /// <inheritdoc />
    public virtual bool OnPointerClick(PointerEventData eventData)
    {
        if (eventData.Button != Input.MouseButton.Left || !IsInteractable())
        {
            return false;
        }

        if (IsExpanded)
        {
            Hide();
        }
        else
        {
            Show();
        }

        return true;
    }

    /// <inheritdoc />
    public virtual bool OnSubmit(BaseEventData eventData)
    {
        if (!IsInteractable())
        {
            return false;
        }

        Show();
        eventData.Use();
        return true;
    }

    /// <inheritdoc />
    public virtual bool OnCancel(BaseEventData eventData)
    {
        if (!IsExpanded)
        {
            return false;
        }

        Hide();
        eventData.Use();
        return true;
    }

    /// <inheritdoc />
    protected override void OnEnable()
    {
        base.OnEnable();
        RefreshShownValue();
    }

    /// <inheritdoc />
    protected override void OnDisable()
    {
        Hide();
        base.OnDisable();
    }

    private void Choose(int index)
    {
        Value = index;
        Hide();
    }

    private int Clamp(int value) => _options.Count == 0 ? 0 : Math.Clamp(value, 0, _options.Count - 1);

    private SceneObject CreateBlocker(SceneObject root)
    {
        var blocker = new SceneObject("Blocker", root);
        blocker.AddRectTransform().StretchToParent();
        var canvas = blocker.AddComponent<Canvas>();
        canvas.OverrideSorting = true;
        canvas.SortOrder = ListSortOrder - 1;
        blocker.AddComponent<Image>(image => image.Color = Color.Clear);
        var button = blocker.AddComponent<Button>(b => b.Transition = SelectionTransition.None);
        button.Navigation = NavigationMode.None;
        button.Clicked.AddListener(Hide);
        return blocker;
    }

    /// <summary>Puts the list under the drop-down, or above it when the canvas has no room below.</summary>
    private void Place(RectTransform list, Canvas canvas, float height)
    {
        var own = RectTransform;
        var canvasRect = canvas.RectTransform;
        Span<Vector3> corners = stackalloc Vector3[4];
        own.GetWorldCorners(corners);
        var toCanvas = canvasRect.WorldToLocal;
        var bottomLeft = Vector3.Transform(corners[0], toCanvas);
        var topLeft = Vector3.Transform(corners[1], toCanvas);
        var bounds = canvasRect.Rect;
        float width = own.Rect.Width;
        bool below = bottomLeft.Y - height >= bounds.YMin || topLeft.Y + height > bounds.YMax;
        list.AnchorMin = new Vector2(0.5f, 0.5f);
        list.AnchorMax = new Vector2(0.5f, 0.5f);
        list.Pivot = below ? new Vector2(0f, 1f) : new Vector2(0f, 0f);
        list.SizeDelta = new Vector2(width, height);
        float x = Math.Clamp(bottomLeft.X, bounds.XMin, MathF.Max(bounds.XMin, bounds.XMax - width));
        list.AnchoredPosition = new Vector2(x, below ? bottomLeft.Y : topLeft.Y);
    }
}
