using System;
using System.Numerics;
using Game;
using Velmora.Engine.Scenes;
using Velmora.Engine.Ui;

namespace Velmora.Client;

/// <summary>
/// The combat-log window of the in-game window's bottom left corner: a framed panel with the combat tab of a
/// <see cref="Chat"/>, opened and closed by the "Combat log" button under it (hidden at first). While the player's
/// hero stands in a world, that world's fights are written into it, whether the window is open or not.
/// </summary>
public sealed class WindowChat : GameWindow
{
    /// <summary>The panel's size.</summary>
    public static readonly Vector2 PanelSize = new(400f, 236f);

    /// <summary>The width of the "Combat log" button.</summary>
    public const float ButtonWidth = 150f;

    private GameWorld? _world;

    /// <summary>The combat log itself.</summary>
    public Chat? _Chat { get; private set; }

    /// <summary>The panel that opens and closes.</summary>
    public SceneObject? Panel { get; private set; }

    /// <summary>The button that opens and closes the panel.</summary>
    public Button? ButtonChat { get; private set; }

    /// <summary>Whether the panel is open.</summary>
    public bool IsOpen => Panel?.ActiveSelf ?? false;

    /// <summary>The world whose fights are written, or none.</summary>
    public GameWorld? FollowedWorld => _world;

    /// <summary>Makes the window on a canvas, in its bottom left corner.</summary>
    public static WindowChat Create(SceneObject canvas)
    {
        ArgumentNullException.ThrowIfNull(canvas);
        var root = DefaultControls.NewRect("WindowChat", canvas, new Vector2(PanelSize.X, PanelSize.Y + WindowSkin.ButtonHeight + 8f));
        root.AnchorMin = root.AnchorMax = root.Pivot = Vector2.Zero;
        root.AnchoredPosition = new Vector2(16f, 21f);
        return root.Owner.AddComponent<WindowChat>();
    }

    /// <summary>Opens the panel when it is closed, and closes it when it is open.</summary>
    public void OnChatClicked()
    {
        Panel?.SetActive(!IsOpen);
        if (IsOpen)
        {
            _Chat?.ScrollToBottom();
        }
    }

    /// <summary>Closes the panel.</summary>
    public void OnChatClosed() => Panel?.SetActive(false);

    /// <inheritdoc />
    protected override void OnCreate()
    {
        base.OnCreate();
        var panel = WindowSkin.Panel(Owner, PanelSize, "Panel");
        panel.AnchorMin = panel.AnchorMax = panel.Pivot = new Vector2(0f, 1f);
        panel.AnchoredPosition = Vector2.Zero;
        Panel = panel.Owner;
        var group = panel.Owner.AddComponent<ToggleGroup>(g => g.AllowSwitchOff = false);
        var tab = CharacterKit.Tab(panel.Owner, ScreenKit.Say("Combat"), 14f, 10f, 130f, group, "TabCombat");
        tab.SetIsOnWithoutNotify(true);
        var close = CharacterKit.CloseButton(panel.Owner, PanelSize.X - 44f, 8f, 32f);
        close.Clicked.AddListener(OnChatClosed);
        var (view, content) = CharacterKit.ScrollList(panel.Owner, "Lines", 14f, 50f, PanelSize.X - 28f, PanelSize.Y - 64f);
        if (content.Owner.GetComponent<Velmora.Engine.Ui.Layout.VerticalLayoutGroup>() is { } layout)
        {
            layout.Padding = Velmora.Engine.Drawing.Insets.All(6f);
            layout.ChildControlHeight = true;
        }

        _Chat = Owner.AddComponent<Chat>(chat =>
        {
            chat.m_Tabs.Add(new Chat.TabInfo { id = Chat.CombatTabId, button = tab, content = content, scrollRect = view });
            chat.m_TextFontSize = 15f;
            chat.m_TextColor = WindowSkin.Theme.Text;
        });
        ButtonChat = ScreenKit.Button(Owner, ScreenKit.Say("Combat log"), 0f, PanelSize.Y + 8f, ButtonWidth, name: "ButtonChat");
        ButtonChat.Clicked.AddListener(OnChatClicked);
        Panel.SetActive(false);
    }

    /// <inheritdoc />
    protected override void OnUpdate()
    {
        // The in-game window outlives worlds: the log follows the world the hero stands in.
        var world = Player.Instance.Character?.World;
        if (!ReferenceEquals(world, _world))
        {
            Unfollow();
            Follow(world);
        }
    }

    /// <inheritdoc />
    protected override void OnDestroy() => Unfollow();

    private void Follow(GameWorld? world)
    {
        _world = world;
        if (world != null && _Chat != null)
        {
            world.OnFightStarted += _Chat.GameWorld_OnFightStarted;
            world.OnFightEnded += _Chat.GameWorld_OnFightEnded;
            world.OnFightEvent += _Chat.GameWorld_OnFightEvent;
        }
    }

    private void Unfollow()
    {
        if (_world != null && _Chat != null)
        {
            _world.OnFightStarted -= _Chat.GameWorld_OnFightStarted;
            _world.OnFightEnded -= _Chat.GameWorld_OnFightEnded;
            _world.OnFightEvent -= _Chat.GameWorld_OnFightEvent;
        }

        _world = null;
    }
}
