using System;
using System.Collections.Generic;
using System.Text;
using Common;
using Game;
using Velmora.Engine.Scenes;
using Velmora.Engine.Text;
using Velmora.Engine.Ui;

namespace Velmora.Client;

/// <summary>
/// A tabbed panel of text lines with an optional input line, used as the combat log: a world's fight events become
/// coloured lines of its combat tab (<see cref="CombatTabId"/>). Each tab keeps one text of its lines; past
/// <see cref="Capacity"/> characters the oldest line goes with every new one. Typed text leaves only through
/// <see cref="onSendMessage"/>, with the active tab's id.
/// </summary>
public sealed class Chat : Component
{
    /// <summary>The id of the combat tab.</summary>
    public const int CombatTabId = 3;

    /// <summary>The characters a tab shows before its oldest line is dropped.</summary>
    public const int Capacity = 5000;

    private bool _followNewest;

    private const string Muted = "<color=#766D65ff>";
    private const string Grey = "<color=#8B8B8BFF>";

    /// <summary>The text input, or none (then nothing can be typed).</summary>
    public InputField? m_InputField { get; set; }

    /// <summary>The send button, or none.</summary>
    public Button? m_Submit { get; set; }

    /// <summary>The tabs, in their order.</summary>
    public List<TabInfo> m_Tabs { get; } = new();

    /// <summary>The font size of a tab's text.</summary>
    public float m_TextFontSize { get; set; } = 16f;

    /// <summary>The colour of a tab's plain text.</summary>
    public Velmora.Engine.Drawing.Color m_TextColor { get; set; } = Velmora.Engine.Drawing.Color.White;

    /// <summary>Raised with the active tab's id (0 without one) and the text the player sends.</summary>
    public event Action<int, string>? onSendMessage;

    /// <summary>The tab whose toggle is on, or none.</summary>
    public TabInfo? m_ActiveTabInfo { get; private set; }

    /// <summary>The first tab whose toggle is on, or none.</summary>
    public TabInfo? FindActiveTab()
    {
        foreach (var tab in m_Tabs)
        {
            if (tab.button != null && tab.button.IsOn)
            {
                return tab;
            }
        }

        return null;
    }

    /// <summary>The first tab with an id, or none.</summary>
    public TabInfo? GetTabInfo(int tabId) => m_Tabs.Find(t => t.id == tabId);

    /// <summary>Adds a line to a tab; nothing for a tab that does not exist or has no content.</summary>
    public void ReceiveChatMessage(int tabId, string text)
    {
        var tab = GetTabInfo(tabId);
        if (tab?.content == null)
        {
            return;
        }

        if (tab.text == null || !IsAlive(tab.text.Owner))
        {
            tab.text = DefaultControls.CreateLabel(tab.content.Owner, string.Empty, WindowSkin.Theme, m_TextFontSize, "Lines");
            tab.text.RichText = true;
            tab.text.WordWrap = true;
            tab.text.Color = m_TextColor;
            tab.text.RaycastTarget = false;
            tab.stringBuilder = new StringBuilder();
        }

        var lines = tab.stringBuilder!;
        if (tab.text.Text.Length > Capacity)
        {
            int end = tab.text.Text.IndexOf('\n', StringComparison.Ordinal);
            lines.Remove(0, end < 0 ? lines.Length : Math.Min(end + 1, lines.Length));
        }

        // A log read at its newest line stays there; one scrolled back to older lines is left where it is.
        _followNewest |= tab.scrollRect == null || tab.scrollRect.VerticalNormalizedPosition <= 0.02f;
        lines.Append(text).Append('\n');
        tab.text.Text = lines.ToString();
    }

    /// <summary>A line of the combat tab.</summary>
    public void AddCombatText(string rawText) => ReceiveChatMessage(CombatTabId, rawText);

    /// <summary>Sends text with the active tab's id and empties the input line.</summary>
    public void SendChatMessage(string text)
    {
        onSendMessage?.Invoke(m_ActiveTabInfo?.id ?? 0, text);
        if (m_InputField != null)
        {
            m_InputField.Text = string.Empty;
        }
    }

    /// <summary>The send button: sends the input line unless it is empty.</summary>
    public void OnSubmitClick()
    {
        if (m_InputField is { Text.Length: > 0 } field)
        {
            SendChatMessage(field.Text);
        }
    }

    /// <summary>A tab turned on becomes the active one.</summary>
    public void OnTabStateChange(bool state)
    {
        if (state)
        {
            m_ActiveTabInfo = FindActiveTab();
        }
    }

    /// <summary>Scrolls the active tab to its newest line.</summary>
    public void ScrollToBottom()
    {
        if (m_ActiveTabInfo?.scrollRect is { } view)
        {
            view.VerticalNormalizedPosition = 0f;
        }
    }

    /// <summary>A fight began.</summary>
    public void GameWorld_OnFightStarted(object? sender, EventArgs e) => AddCombatText(Muted + "- Fight started -</color>");

    /// <summary>A fight ended: tied when it ran out of time, else after how long.</summary>
    public void GameWorld_OnFightEnded(object sender, FightEndedEventArgs e)
    {
        ArgumentNullException.ThrowIfNull(e);
        AddCombatText(e.EndingType == FightEndingType.Expired
            ? Muted + "- The battle tied -</color>"
            : Muted + string.Format(System.Globalization.CultureInfo.InvariantCulture, "- Fight ended after {0:0.000} seconds -", e.FightTimeInSeconds) + "</color>");
    }

    /// <summary>One combat record as its lines.</summary>
    public void GameWorld_OnFightEvent(object sender, CombatLogEntry entry)
    {
        foreach (string line in LinesOf(entry, Player.Instance.Character))
        {
            AddCombatText(line);
        }
    }

    /// <summary>The lines a combat record writes, for the player's hero: none, one or (for a death) two.</summary>
    public static IReadOnlyList<string> LinesOf(CombatLogEntry entry, Character? hero)
    {
        ArgumentNullException.ThrowIfNull(entry);
        switch (entry)
        {
            case CombatLogAttackEntry attack:
            {
                string attacker = NameOf(attack.Payload.Context?.User);
                if (attack.Missed)
                {
                    return new[] { Grey + attacker + " missed " + NameOf(attack.Target) + "</color>" };
                }

                return attack.Dodged ? new[] { Grey + NameOf(attack.Target) + " dodged " + attacker + "'s attack</color>" } : Array.Empty<string>();
            }

            case CombatLogHitEntry { Payload: { Target: { } target } hit }:
            {
                string attacker = NameOf(hit.Context?.User);
                if (Math.Abs(hit.TotalDamage) < double.Epsilon)
                {
                    return new[] { Grey + NameOf(target) + " absorbed " + attacker + "'s strike</color>" };
                }

                string line = ColorTagOf(hit.DominantDamageType) + attacker + " " + (hit.IsCriticalHit ? "critically " : string.Empty) + "hit " + NameOf(target)
                    + " for " + Misc.FormatNumber(hit.TotalDamage, false, false) + " damage</color>";
                return new[] { hit.IsCriticalHit ? "<b>" + line + "</b>" : line };
            }

            case CombatLogBuffEntry buff:
                return new[] { "<color=#FF6C6C>" + buff.Buff.CombatLogMessage + "</color>" };
            case CombatLogDeathEntry { Payload: { Context: { } context } death }:
            {
                var victim = death.Target;
                var killer = context.User;
                bool heroDied = hero != null && ReferenceEquals(victim, hero);
                var lines = new List<string>
                {
                    (heroDied ? "<color=#FF0000>" : "<color=#00FF00>") + NameOf(victim) + " has been slain by " + NameOf(killer) + "</color>",
                };
                if (heroDied)
                {
                    lines.Add("<color=#FF0000>You lose " + Misc.FormatNumber(death.XpGranted, false, false) + " exp.</color>");
                }
                else if (hero != null && ReferenceEquals(killer, hero))
                {
                    lines.Add("<color=#00FF00>You gain " + Misc.FormatNumber(death.XpGranted, false, false)
                        + (death.LevelsGained > 0 ? " exp (" + Misc.FormatNumber(death.LevelsGained, false, false) + " levels).</color>" : " exp.</color>"));
                }

                return lines;
            }

            default:
                return Array.Empty<string>();
        }
    }

    /// <summary>The colour tag a hit of a damage type is written in.</summary>
    public static string ColorTagOf(DamageType? type)
    {
        if (ReferenceEquals(type, DamageType.Fire))
        {
            return "<color=#FF812EFF>";
        }

        if (ReferenceEquals(type, DamageType.Cold))
        {
            return "<color=#40C6FF>";
        }

        if (ReferenceEquals(type, DamageType.Lightning))
        {
            return "<color=#FFF878>";
        }

        if (ReferenceEquals(type, DamageType.Poison))
        {
            return "<color=#00F624>";
        }

        return ReferenceEquals(type, DamageType.Pure) ? "<color=#FD00F6>" : "<color=#FFFFFFFF>";
    }

    /// <inheritdoc />
    protected override void OnCreate()
    {
        m_ActiveTabInfo = FindActiveTab();
        foreach (var tab in m_Tabs)
        {
            if (tab.content != null)
            {
                foreach (var child in new List<SceneObject>(tab.content.Owner.Children))
                {
                    child.Destroy();
                }
            }
        }
    }

    /// <inheritdoc />
    protected override void OnUpdate()
    {
        // After the layout has grown the content with the new lines.
        if (_followNewest)
        {
            _followNewest = false;
            ScrollToBottom();
        }
    }

    /// <inheritdoc />
    protected override void OnEnable()
    {
        m_Submit?.Clicked.AddListener(OnSubmitClick);
        foreach (var tab in m_Tabs)
        {
            if (tab.button != null)
            {
                tab.button.Current.ValueChanged += OnToggled;
            }
        }
    }

    /// <inheritdoc />
    protected override void OnDisable()
    {
        m_Submit?.Clicked.RemoveListener(OnSubmitClick);
        foreach (var tab in m_Tabs)
        {
            if (tab.button != null)
            {
                tab.button.Current.ValueChanged -= OnToggled;
            }
        }
    }

    private void OnToggled(ValueChangedEvent<bool> change) => OnTabStateChange(change.NewValue);

    // A hero by its name, anyone else by the name the game shows for it; markup in a name is not taken as the log's tags.
    private static string NameOf(Actor? actor)
    {
        string name = actor switch
        {
            null => "?",
            Character hero => hero.Name,
            _ => actor.GetTranslatedName() is { Length: > 0 } shown && !shown.StartsWith("??", StringComparison.Ordinal) ? shown : actor.Name,
        };
        return name.Replace("<", "\u2039", StringComparison.Ordinal);
    }

    /// <summary>One tab: its id, toggle, content, scroll view and the text of its lines.</summary>
    public sealed class TabInfo
    {
        public int id { get; set; }

        public Toggle? button { get; set; }

        public RectTransform? content { get; set; }

        public ScrollView? scrollRect { get; set; }

        public StringBuilder? stringBuilder { get; set; }

        /// <summary>The label of the lines, made with the first line.</summary>
        public Label? text { get; set; }
    }
}
