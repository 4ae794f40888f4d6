using System;
using System.Numerics;
using Game;
using Game.Definitions;
using Velmora.Engine.Drawing;
using Velmora.Engine.Scenes;
using Velmora.Engine.Ui;
using Velmora.Engine.Ui.Layout;

namespace Velmora.Client;

/// <summary>
/// What the in-game notification boxes share: a gold-framed band near the top of the screen with a title and a line
/// under it, shown and hidden through its canvas group (it never catches the pointer), and a hide after some seconds
/// of game time, which waits while the game clock stands still.
/// </summary>
public abstract class NotificationBox : Component
{
    /// <summary>The box's group: alpha 1 shown, 0 hidden.</summary>
    public CanvasGroup? _CanvasGroup { get; private set; }

    /// <summary>The big line.</summary>
    public Label? TitleText { get; private set; }

    /// <summary>The line under it.</summary>
    public Label? LineText { get; private set; }

    /// <summary>Whether the box is shown.</summary>
    public bool IsShown => _CanvasGroup is { Alpha: > 0f };

    /// <summary>Makes a box of a kind under a parent (the in-game window's canvas), its band centred <paramref name="top"/> pixels from the top.</summary>
    public static T Create<T>(SceneObject parent, float top, float height = 110f)
        where T : NotificationBox, new()
    {
        ArgumentNullException.ThrowIfNull(parent);
        var root = DefaultControls.NewRect(typeof(T).Name, parent, new Vector2(720f, height));
        root.AnchorMin = root.AnchorMax = new Vector2(0.5f, 1f);
        root.Pivot = new Vector2(0.5f, 1f);
        root.AnchoredPosition = new Vector2(0f, -top);
        var group = root.Owner.AddComponent<CanvasGroup>();
        var skin = UiSkin.Get(parent.Host.Assets);
        WindowSkin.SlicedImage(root.Owner, skin.Find(UiSkin.RoundedShaded), WindowSkin.Theme.Panel.WithAlpha(0.9f));
        var frame = DefaultControls.NewRect("Frame", root.Owner, Vector2.Zero);
        frame.StretchToParent();
        WindowSkin.SlicedImage(frame.Owner, skin.Find(UiSkin.Frame), WindowSkin.Theme.PanelBorder);
        var title = DefaultControls.CreateLabel(root.Owner, string.Empty, WindowSkin.Theme, 30f, "Title");
        WindowSkin.TopBand(title.RectTransform, 14f, 40f, 24f);
        title.Alignment = TextAnchor.MiddleCenter;
        title.FontStyle = FontStyle.Bold;
        title.Color = WindowSkin.Theme.Accent;
        title.WordWrap = false;
        var line = DefaultControls.CreateLabel(root.Owner, string.Empty, WindowSkin.Theme, 19f, "Line");
        WindowSkin.TopBand(line.RectTransform, 58f, height - 66f, 28f);
        line.Alignment = TextAnchor.UpperCenter;
        line.WordWrap = true;
        var box = root.Owner.AddComponent<T>(b =>
        {
            b._CanvasGroup = group;
            b.TitleText = title;
            b.LineText = line;
        });
        box.SetAlpha(0f);
        return box;
    }

    /// <summary>Shows or hides the box; it lets the pointer through either way.</summary>
    public void SetAlpha(float alpha)
    {
        if (_CanvasGroup != null)
        {
            _CanvasGroup.Alpha = alpha;
            _CanvasGroup.BlocksRaycasts = false;
            _CanvasGroup.Interactable = false;
        }
    }

    /// <summary>Sets the two lines.</summary>
    protected void SetTexts(string title, string line)
    {
        if (TitleText != null)
        {
            TitleText.Text = title;
        }

        if (LineText != null)
        {
            LineText.Text = line;
        }
    }

    /// <summary>Shows the box and hides it after some seconds of game time in a world, then runs an action (when the box still exists).</summary>
    protected void ShowFor(GameWorld? world, double seconds, Action? after = null)
    {
        SetAlpha(1f);
        TickTimer.WaitSeconds(world, seconds, _ =>
        {
            if (IsAlive(this))
            {
                SetAlpha(0f);
                after?.Invoke();
            }
        });
    }

    /// <summary>The colour a text of a rarity is shown in, from the colour theme (white without one).</summary>
    protected static Color MonsterRarityColor(MonsterRarity rarity) => ColorTheme.Instance?.GetColorFromMonsterRarity(rarity) ?? Color.White;
}
