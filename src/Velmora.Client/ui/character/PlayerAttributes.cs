/*
 * Turns the hero's current numbers into rows of text and separators under AttributeGrid and keeps
 * them in step with the model. The section toggles, the parent tab, the parent window and the
 * model's events all end in CreateAttributes, which recalculates, destroys the old row objects,
 * asks BuildRows for the new lines and builds them. SubscribeToChanges and UnsubscribeToChanges
 * form a pair guarded by IsListeningForChanges, so the different triggers may call either one
 * repeatedly. OnCreate has to store the hero before anything can subscribe or build; OnStart then
 * binds the tab, and OnDestroy lets go of model, tab and window.
 */
using System;
using System.Collections.Generic;
using System.Numerics;
using Game;
using Velmora.Engine.Drawing;
using Velmora.Engine.Scenes;
using Velmora.Engine.Text;
using Velmora.Engine.Ui;
using Velmora.Engine.Ui.Layout;

namespace Velmora.Client;

/// <summary>
/// The stats sheet of the character window: four section toggles (offense, defense, attributes, miscellaneous)
/// and the chosen section's lines, rebuilt from scratch whenever something that moves the numbers happens while
/// the sheet listens (an allocated attribute, the level in the miscellaneous section, a buff on the hero, a skill
/// starting or finishing), and whenever the section, the tab or the window is switched on.
/// </summary>
public sealed partial class PlayerAttributes : Component, IGameAttributeSubscriber
{
    /// <summary>
    /// Changes of these attributes reach OnGameAttributeChanged. Level has its own branch there; an
    /// attribute added to this list without one falls into the branch that rebuilds whichever
    /// section is shown.
    /// </summary>
    private static readonly GameAttribute[] s_watched =
    {
        GameAttributes.Strength_Allocated, GameAttributes.Dexterity_Allocated, GameAttributes.Intelligence_Allocated, GameAttributes.Vitality_Allocated,
        GameAttributes.Constitution_Allocated, GameAttributes.Agility_Allocated, GameAttributes.Mindpower_Allocated, GameAttributes.Level,
    };

    /// <summary>
    /// The handlers live in fields because removing one needs the same delegate that was added; a
    /// new lambda written at the point of removal would not match, and the sheet would stay
    /// attached.
    /// </summary>
    private readonly EventHandler<BuffManager.BuffEventArgs> _buffChanged;
    private readonly EventHandler<Brain.SkillActionEventArgs> _skillStarted;
    private readonly EventHandler<Brain.SkillActionFinishedEventArgs> _skillFinished;
    private readonly Action<ValueChangedEvent<bool>> _tabChanged;
    private readonly Action<UIWindow, UIWindow.VisualState> _windowTransition;
    private readonly List<StatRow> _shown = new();
    /// <summary>
    /// The world and brain actually subscribed to. They are remembered so that unsubscribing
    /// reaches those same objects even if the hero has another world or brain by then; both are
    /// null while not listening.
    /// </summary>
    private GameWorld? _listenedWorld;
    private Brain? _listenedBrain;

    public PlayerAttributes()
    {
        _buffChanged = (_, e) =>
        {
            // The buff manager belongs to the world and reports other actors too, so only buffs on
            // the hero cause a rebuild.
            if (ReferenceEquals(e.Actor, Player.Instance.Character))
            {
                CreateAttributes(true);
            }
        };
        // The skill events need no such filter, because they are attached to the hero's own brain.
        _skillStarted = (_, _) => CreateAttributes(true);
        _skillFinished = (_, _) => CreateAttributes(true);
        _tabChanged = change =>
        {
            // Subscribing comes before building, and switching the tab off detaches, so a hidden
            // sheet does no work for model events.
            if (change.NewValue)
            {
                SubscribeToChanges();
                CreateAttributes(true);
            }
            else
            {
                UnsubscribeToChanges();
            }
        };
        _windowTransition = HandleParentWindowTransition;
    }

    /// <summary>The sections of the sheet.</summary>
    public enum StatType
    {
        Offense = 0,
        Defense = 1,
        Attributes = 2,
        Misc = 3,
    }

    /// <summary>The attributes tab of the character window; set by the window after it made the content.</summary>
    public Toggle? ParentTab { get; set; }

    /// <summary>The row of the four section toggles.</summary>
    public RectTransform? AttributeStatTypes { get; set; }

    /// <summary>
    /// OnCreate binds the four toggles once and skips those that are null, so a toggle assigned
    /// after that never changes the section.
    /// </summary>
    public Toggle? ToggleOffense { get; set; }

    public Toggle? ToggleDefense { get; set; }

    public Toggle? ToggleAttributes { get; set; }

    public Toggle? ToggleMisc { get; set; }

    /// <summary>The parent of the shown section's rows and separators.</summary>
    public RectTransform? AttributeGrid { get; set; }

    /// <summary>The hero, taken when the sheet is made.</summary>
    public Character? Character { get; private set; }

    /// <summary>Whether the sheet follows the model now.</summary>
    public bool IsListeningForChanges { get; private set; }

    /// <summary>The window above the sheet.</summary>
    public UIWindow? ParentWindow { get; private set; }

    /// <summary>The shown section.</summary>
    public StatType Section { get; set; } = StatType.Offense;

    /// <summary>The lines shown now, in order.</summary>
    public IReadOnlyList<StatRow> ShownRows => _shown;

    /// <summary>How many times the rows were rebuilt (the tests count rebuilds).</summary>
    public int Rebuilds { get; private set; }

    /// <summary>Makes the sheet's look (the section toggles over a scrolling list) in a rectangle of a parent.</summary>
    public static PlayerAttributes Create(SceneObject parent, float left, float top, float width, float height)
    {
        var root = DefaultControls.NewRect("StatsSheet", parent, Vector2.Zero);
        ScreenKit.Place(root, left, top, width, height);
        var types = DefaultControls.NewRect("AttributeStatTypes", root.Owner, Vector2.Zero);
        ScreenKit.Place(types, 0f, 0f, width, 40f);
        var group = types.Owner.AddComponent<ToggleGroup>(g => g.AllowSwitchOff = false);
        // Three gaps of 6 take 18 from the width. A width of 418 gives tabs of 100 at 0, 106, 212
        // and 318, the last ending exactly at 418.
        float tab = (width - 18f) / 4f;
        var toggles = new Toggle[4];
        // The order must match the indexes used when the toggles are handed to the sheet below;
        // each key also serves as the text key and as the end of the object's name, such as
        // "ToggleMisc".
        string[] keys = { "Offense", "Defense", "Attributes", "Misc" };
        for (int i = 0; i < 4; i++)
        {
            toggles[i] = CharacterKit.Tab(types.Owner, ScreenKit.Say(keys[i]), i * (tab + 6f), 0f, tab, group, "Toggle" + keys[i]);
        }

        // The list starts at 48, which is the 40 of the toggle row plus a gap of 8, and loses the
        // same 48 in height so that it ends at the sheet's lower edge.
        var (_, content) = CharacterKit.ScrollList(root.Owner, "Attributes", 0f, 48f, width, height - 48f);
        return root.Owner.AddComponent<PlayerAttributes>(sheet =>
        {
            sheet.AttributeStatTypes = types;
            sheet.ToggleOffense = toggles[0];
            sheet.ToggleDefense = toggles[1];
            sheet.ToggleAttributes = toggles[2];
            sheet.ToggleMisc = toggles[3];
            sheet.AttributeGrid = content;
        });
    }

    /// <summary>Follows the hero's brain, allocated attributes, level and buffs; once.</summary>
    public void SubscribeToChanges()
    {
        // A second subscription would attach every handler twice, and one unsubscription would
        // then leave a copy behind. Without a hero the flag stays false, so a later call can still
        // succeed.
        if (IsListeningForChanges || Character == null)
        {
            return;
        }

        _listenedBrain = Character.Brain;
        if (_listenedBrain != null)
        {
            _listenedBrain.OnSkillStarted += _skillStarted;
            _listenedBrain.OnSkillFinished += _skillFinished;
        }

        Character.Attributes.SubscribeToAttributeChanges(this, s_watched);
        _listenedWorld = Character.World;
        if (_listenedWorld != null)
        {
            _listenedWorld.BuffManager.OnBuffAdded += _buffChanged;
            _listenedWorld.BuffManager.OnBuffRemoved += _buffChanged;
        }

        IsListeningForChanges = true;
    }

    /// <summary>Stops following the model; nothing when not listening.</summary>
    public void UnsubscribeToChanges()
    {
        if (!IsListeningForChanges)
        {
            return;
        }

        if (_listenedBrain != null)
        {
            _listenedBrain.OnSkillStarted -= _skillStarted;
            _listenedBrain.OnSkillFinished -= _skillFinished;
        }

        Character?.Attributes.UnsubscribeToAllAttributeChanges(this);
        if (_listenedWorld != null)
        {
            _listenedWorld.BuffManager.OnBuffAdded -= _buffChanged;
            _listenedWorld.BuffManager.OnBuffRemoved -= _buffChanged;
        }

        // Cleared so that the next subscription takes the hero's brain and world as they are at
        // that time.
        _listenedBrain = null;
        _listenedWorld = null;
        IsListeningForChanges = false;
    }

    /// <inheritdoc />
    public void OnGameAttributeChanged(IAttributeHolder? parent, GameAttribute attribute)
    {
        if (!ReferenceEquals(parent, Character))
        {
            return;
        }

        // A level change rebuilds only the miscellaneous section and passes false, so that no
        // update of the combat attributes is requested; an allocated attribute passes true and
        // rebuilds any section.
        if (ReferenceEquals(attribute, GameAttributes.Level))
        {
            if (Section == StatType.Misc)
            {
                CreateAttributes(false);
            }
        }
        else
        {
            CreateAttributes(true);
        }
    }

    /// <summary>Rebuilds the shown section from the model; nothing while the sheet is not active.</summary>
    public void CreateAttributes(bool updateCombatAttributes)
    {
        // Callers need not check visibility: they ask for a rebuild freely, and an inactive sheet
        // keeps its old rows and its Rebuilds count until a call finds it active.
        if (!IsActiveAndEnabled || Character == null || AttributeGrid == null)
        {
            return;
        }

        // The recalculation has to come before BuildRows, which reads its results from the hero. A
        // hero in no world is calculated against monster level 1.
        Character.CalculateCombatAttributes(Character.World?.CurrentMonsterLevel ?? 1, updateCombatAttributes);
        // The loop walks a copy, because destroying a child changes the list of children.
        // Destroying at once clears the old rows before the new ones are added to the same parent.
        foreach (var child in new List<SceneObject>(AttributeGrid.Owner.Children))
        {
            child.DestroyImmediate();
        }

        // Advanced lines need the user's setting; missing settings count as off, and the
        // attributes section is always built without them.
        bool advanced = UserSettings.Instance?.DisplayAdvancedCharacterAttributes ?? false;
        _shown.Clear();
        _shown.AddRange(BuildRows(Character, Section, Section != StatType.Attributes && advanced));
        foreach (var row in _shown)
        {
            // A row that is no separator must carry a label; a missing value is shown as empty
            // text.
            if (row.IsSeparator)
            {
                CreateSeparator(row.Icon);
            }
            else
            {
                CreateAttribute(row.Label!, row.Value ?? string.Empty);
            }
        }

        Rebuilds++;
    }

    protected override void OnCreate()
    {
        Character = Player.Instance.Character;
        // Inactive parents are searched too, so the window is found even if it is hidden when the
        // sheet is made.
        ParentWindow = Owner.GetComponentInParent<UIWindow>(includeInactive: true);
        Bind(ToggleOffense, StatType.Offense);
        Bind(ToggleDefense, StatType.Defense);
        Bind(ToggleAttributes, StatType.Attributes);
        Bind(ToggleMisc, StatType.Misc);
        // Matches the toggle to the default Section without raising its handler, so nothing is
        // rebuilt at this point.
        ToggleOffense?.SetIsOnWithoutNotify(true);
        if (ParentWindow != null)
        {
            ParentWindow.onTransitionComplete += _windowTransition;
        }
    }

    protected override void OnStart()
    {
        ParentTab?.Current.BindValueChanged(_tabChanged);
        // Covers a tab that was already on before the handler was bound, which would otherwise
        // leave the sheet empty until the next switch.
        if (ParentTab is { IsOn: true })
        {
            SubscribeToChanges();
            CreateAttributes(true);
        }
    }

    /// <summary>
    /// The tab and the window hold delegates of this sheet, so both are released along with the
    /// model; otherwise they could call into a destroyed component.
    /// </summary>
    protected override void OnDestroy()
    {
        UnsubscribeToChanges();
        if (ParentTab != null)
        {
            ParentTab.Current.ValueChanged -= _tabChanged;
        }

        if (ParentWindow != null)
        {
            ParentWindow.onTransitionComplete -= _windowTransition;
        }
    }

    private void HandleParentWindowTransition(UIWindow window, UIWindow.VisualState state)
    {
        if (!IsAlive(Owner) || !ReferenceEquals(window, ParentWindow))
        {
            return;
        }

        // Every state other than Shown stops the listening; showing the window again subscribes
        // anew and rebuilds, which catches up on changes missed meanwhile.
        if (state == UIWindow.VisualState.Shown)
        {
            SubscribeToChanges();
            CreateAttributes(true);
        }
        else
        {
            UnsubscribeToChanges();
        }
    }

    /// <summary>
    /// Changing the section switches one toggle off and another on. Only the one going on acts, so
    /// the change costs a single rebuild, and Section is set first because the rebuild reads it.
    /// </summary>
    private void Bind(Toggle? toggle, StatType section)
    {
        toggle?.Current.BindValueChanged(change =>
        {
            if (change.NewValue)
            {
                Section = section;
                CreateAttributes(true);
            }
        });
    }

    private void CreateAttribute(string name, string value)
    {
        var row = DefaultControls.NewRect("Attribute", AttributeGrid!.Owner, new Vector2(0f, 25f));
        var label = DefaultControls.CreateLabel(row.Owner, name, WindowSkin.Theme, 16f, "AttributeName");
        label.RectTransform.StretchToParent();
        label.RectTransform.OffsetMin = new Vector2(10f, 0f);
        // The name stops 110 short of the right edge to leave room for the value. In a row 300
        // wide it runs from 10 to 190, longer names end in an ellipsis, and the value is
        // right-aligned to 290.
        label.RectTransform.OffsetMax = new Vector2(-110f, 0f);
        label.Alignment = TextAnchor.MiddleLeft;
        label.WordWrap = false;
        label.Overflow = TextOverflow.Ellipsis;
        label.Color = WindowSkin.Theme.TextMuted;
        var number = DefaultControls.CreateLabel(row.Owner, value, WindowSkin.Theme, 16f, "AttributeValue");
        number.RectTransform.StretchToParent();
        number.RectTransform.OffsetMax = new Vector2(-10f, 0f);
        number.Alignment = TextAnchor.MiddleRight;
        number.FontStyle = FontStyle.Bold;
        number.WordWrap = false;
        number.RectTransform.Owner.AddComponent<PlayerAttributeRow>(r =>
        {
            r.AttributeName = label;
            r.AttributeValue = number;
        });
    }

    /// <summary>
    /// A null icon gives a plain low divider. With an icon the rule is shortened and moved right to
    /// clear it: in a row 300 wide the rule measures 280 without an icon and 244 with one, while
    /// the icon fills 8 to 34.
    /// </summary>
    private void CreateSeparator(string? icon)
    {
        var row = DefaultControls.NewRect("Separator", AttributeGrid!.Owner, new Vector2(0f, icon == null ? 12f : 30f));
        var skin = UiSkin.Get(Owner.Host.Assets);
        var rule = DefaultControls.NewRect("Rule", row.Owner, Vector2.Zero);
        rule.AnchorMin = new Vector2(0f, 0.5f);
        rule.AnchorMax = new Vector2(1f, 0.5f);
        rule.SizeDelta = new Vector2(icon == null ? -20f : -56f, 6f);
        rule.AnchoredPosition = new Vector2(icon == null ? 0f : 18f, 0f);
        WindowSkin.SlicedImage(rule.Owner, skin.Find(UiSkin.Divider), WindowSkin.Theme.PanelBorder.WithAlpha(0.7f));
        if (icon == null)
        {
            return;
        }

        var sprite = CharacterKit.Icon(Owner.Host.Assets, icon);
        var image = DefaultControls.CreateImage(row.Owner, sprite, Color.White, "Icon");
        image.RectTransform.AnchorMin = image.RectTransform.AnchorMax = new Vector2(0f, 0.5f);
        image.RectTransform.Pivot = new Vector2(0f, 0.5f);
        image.RectTransform.SizeDelta = new Vector2(26f, 26f);
        image.RectTransform.AnchoredPosition = new Vector2(8f, 0f);
        image.RaycastTarget = false;
        // An icon name without a sprite leaves the image switched off, but the row keeps its
        // taller size and its ImageContainer.
        image.Enabled = sprite != null;
        row.Owner.AddComponent<ImageContainer>(c => c.Image = image);
    }
}
