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
/// The mastery panel of the skills tab: the tree of the active skill last tapped, the points spent in it and the
/// hero's unspent mastery points, and two resets: this tree for opals, and every tree, free the first time a
/// character stored without the counter does it and for opals afterwards. A reset gives back the points the tree
/// holds when its purchase completes. Below the unlock level a cover lies over the panel.
/// </summary>
public sealed class Mastery : Component
{
    /// <summary>The hero level from which masteries can be used.</summary>
    public const double UnlockLevel = 10000.0;

    private List<PowerMastery> _Masteries = new();
    private MasteryTree? _tree;

    public SceneObject? masteryTreeContainer { get; set; }

    public SceneObject? noMasterySkillSelected { get; set; }

    public Label? textMasteryLevel { get; set; }

    public Label? textAvailableSkillPoints { get; set; }

    public Label? textHeaderSkillName { get; set; }

    public SceneObject? resetTreeContainer { get; set; }

    public SceneObject? masteryFeatureLocked { get; set; }

    public Label? masteryFeatureLockedText { get; set; }

    public Button? buttonResetTree { get; set; }

    public Button? buttonResetAll { get; set; }

    /// <summary>The masteries of the loaded tree in building order.</summary>
    public IReadOnlyList<PowerMastery> Masteries => _Masteries;

    /// <summary>The power whose tree is loaded.</summary>
    public PowerScript? CurrentPower { get; private set; }

    /// <summary>The loaded tree.</summary>
    public MasteryTree? Tree => _tree != null && IsAlive(_tree.Owner) ? _tree : null;

    /// <summary>Raised when a point was put into a node of the loaded tree.</summary>
    public event EventHandler? OnSkillLevelChanged;

    /// <summary>The price of resetting every tree: free while the stored counter is below 2, then the catalog price.</summary>
    public static int ResetAllPrice(Character hero) =>
        hero.FIXES.SavedMasteryResetCounter < 2 ? 0 : VirtualCurrency.PremiumCurrencyCosts.Reset_All_Mastery_Trees_Cost;

    /// <summary>The price label of a paid action: its text, then the opal icon and the price.</summary>
    public static string PriceLabel(string key, int price) =>
        string.Format(System.Globalization.CultureInfo.CurrentCulture, "{0} <sprite=\"GameIcons\" name=\"GameIcons_Opals\"><color=#4dbddc>{1}</color>", Language.GetString(key), price);

    /// <summary>Makes the panel's look in a rectangle of a parent.</summary>
    public static Mastery Create(SceneObject parent, float left, float top, float width, float height)
    {
        var root = CharacterKit.Well(parent, "Mastery", left, top, width, height);
        var treeArea = DefaultControls.NewRect("MasteryTreeContainer", root.Owner, Vector2.Zero);
        ScreenKit.Place(treeArea, 18f, 16f, 250f, height - 32f);
        var header = CharacterKit.Header(root.Owner, Language.GetString("SkillMastery"), 284f, 14f, width - 300f, "TextHeaderSkillName");
        header.WordWrap = true;
        header.RectTransform.SizeDelta = new Vector2(width - 300f, 52f);
        var spent = ScreenKit.Text(root.Owner, string.Empty, 284f, 72f, width - 300f, 26f, 17f, "TextMasteryLevel");
        var available = ScreenKit.Text(root.Owner, string.Empty, 284f, 100f, width - 300f, 26f, 17f, "TextAvailableSkillPoints");
        available.Color = WindowSkin.Theme.Accent;
        var hint = ScreenKit.Text(root.Owner, Language.GetString("NoMasterySkillSelected"), 18f, 16f, 250f, height - 32f, 17f, "NoMasterySkillSelected");
        hint.Alignment = TextAnchor.MiddleCenter;
        hint.Color = WindowSkin.Theme.TextMuted;
        var reset = DefaultControls.NewRect("ResetTreeContainer", root.Owner, Vector2.Zero);
        ScreenKit.Place(reset, 284f, height - 116f, width - 300f, 104f);
        var resetTree = ScreenKit.Button(reset.Owner, string.Empty, 0f, 0f, width - 300f, name: "ButtonResetTree");
        var resetAll = ScreenKit.Button(reset.Owner, string.Empty, 0f, 56f, width - 300f, name: "ButtonResetAll");
        foreach (var button in new[] { resetTree, resetAll })
        {
            if (WindowSkin.CaptionOf(button) is { } caption)
            {
                caption.FontSize = 13f;
            }
        }

        var cover = CharacterKit.Overlay(root.Owner, "MasteryFeatureLocked", Color.FromBytes(0x0B, 0x09, 0x08).WithAlpha(0.86f));
        var coverText = ScreenKit.Text(cover, string.Empty, 20f, 20f, width - 40f, height - 40f, 20f, "MasteryFeatureLockedText");
        coverText.Alignment = TextAnchor.MiddleCenter;
        coverText.Color = WindowSkin.Theme.Accent;
        return root.Owner.AddComponent<Mastery>(m =>
        {
            m.masteryTreeContainer = treeArea.Owner;
            m.noMasterySkillSelected = hint.Owner;
            m.textMasteryLevel = spent;
            m.textAvailableSkillPoints = available;
            m.textHeaderSkillName = header;
            m.resetTreeContainer = reset.Owner;
            m.masteryFeatureLocked = cover;
            m.masteryFeatureLockedText = coverText;
            m.buttonResetTree = resetTree;
            m.buttonResetAll = resetAll;
        });
    }

    /// <summary>Builds and shows a power's tree.</summary>
    public void LoadMastery(PowerScript power)
    {
        ArgumentNullException.ThrowIfNull(power);
        var hero = Player.Instance.Character;
        CurrentPower = power;
        noMasterySkillSelected?.SetActive(false);
        ClearTree();
        if (masteryTreeContainer == null)
        {
            return;
        }

        var obj = new SceneObject("MasteryTree", masteryTreeContainer);
        obj.AddRectTransform().StretchToParent();
        _tree = obj.AddComponent<MasteryTree>();
        _tree.OnSkillLevelChanged += MasteryTree_OnSkillLevelChanged;
        _Masteries = _tree.LoadMasteriesForPower(power);
        double level = hero?.Attributes[GameAttributes.Level] ?? 0;
        int spent = Spent();
        if (_Masteries.Count == 0)
        {
            CharacterKit.SetText(textMasteryLevel, string.Empty);
            if (level >= UnlockLevel)
            {
                CharacterKit.SetText(masteryFeatureLockedText, Language.GetString("SkillMastery") + " " + Language.GetString("ComingSoonWithDots"));
            }

            masteryFeatureLocked?.SetActive(true);
        }
        else
        {
            CharacterKit.SetText(textMasteryLevel, Language.GetString("MasteryLevelWithColon", spent));
            masteryFeatureLocked?.SetActive(level < UnlockLevel);
        }

        CharacterKit.SetText(textHeaderSkillName, (power.PowerDefinition?.TranslatedName ?? string.Empty) + " " + Language.GetString("Mastery"));
        RefreshTreeData(spent);
    }

    /// <summary>The available points, the reset area and whether this tree can be reset.</summary>
    public void RefreshTreeData(int allocatedMasteryLevel)
    {
        var hero = Player.Instance.Character;
        CharacterKit.SetText(textAvailableSkillPoints, Language.GetString("AvailableSkillPointsWithColon", hero?.Attributes[GameAttributes.Mastery_SkillPoints] ?? 0));
        resetTreeContainer?.SetActive(allocatedMasteryLevel >= 1 || AnyActive(hero));
        ScreenKit.SetInteractable(buttonResetTree, allocatedMasteryLevel > 0);
    }

    /// <summary>The reset-all label with its current price.</summary>
    public void RefreshResetAllCost()
    {
        if (buttonResetAll != null && WindowSkin.CaptionOf(buttonResetAll) is { } caption && Player.Instance.Character is { } hero)
        {
            caption.Text = PriceLabel("ResetAllMasteryTrees", ResetAllPrice(hero));
        }
    }

    /// <summary>Asks to buy the reset of the loaded tree; on completion its points come back and the game is saved.</summary>
    public void OnResetThisTreeClicked()
    {
        if (CurrentPower == null || Spent() <= 0)
        {
            return;
        }

        int price = VirtualCurrency.PremiumCurrencyCosts.Reset_Mastery_Tree_Cost;
        var power = CurrentPower;
        var masteries = new List<PowerMastery>(_Masteries);
        string sale = Language.GetString("Buy_DoYouWantToResetMasteryTreeForSkill", power.PowerDefinition?.TranslatedName ?? string.Empty, Common.Misc.FormatNumber(Spent(), false, false), price);
        UIWindowManager.Instance?.ShowPurchaseForCharacterWithOpalsDialog("Opals_1.0", string.Empty, "reset_mastery_tree", price, sale, () => CompleteTreeReset(power, masteries));
    }

    /// <summary>Asks to reset every tree: a plain confirmation while it is free, else the opal purchase.</summary>
    public void OnResetAllTreesClicked()
    {
        if (Player.Instance.Character is not { } hero)
        {
            return;
        }

        int price = ResetAllPrice(hero);
        string sale = Language.GetString("Buy_DoYouWantToResetAllMasteries", Common.Misc.FormatNumber(Regained(hero.Powers.GetAllActiveMasteries()), false, false), price);
        var manager = UIWindowManager.Instance;
        if (price == 0)
        {
            // The free reset is the game's own gift: nothing to buy, so the service is not asked for a price of 0.
            manager?.ShowDialogYesNo(sale, Language.GetString("Yes"), Language.GetString("No"), () => CompleteResetAll(hero), null);
        }
        else
        {
            manager?.ShowPurchaseForCharacterWithOpalsDialog("Opals_1.0", string.Empty, "reset_all_mastery_trees", price, sale, () => CompleteResetAll(hero));
        }
    }

    /// <summary>Takes the points out of a tree's masteries and gives them back, counted now; saves.</summary>
    public void CompleteTreeReset(PowerScript power, List<PowerMastery> masteries)
    {
        ArgumentNullException.ThrowIfNull(masteries);
        if (Player.Instance.Character is not { } hero)
        {
            return;
        }

        int regained = Regained(masteries);
        foreach (var mastery in masteries)
        {
            mastery.AllocatedPoints = 0;
            mastery.RemoveMastery();
        }

        hero.Attributes[AttributeOrigin.Character, GameAttributes.Mastery_SkillPoints] += regained;
        SaveManager.Instance.SaveCurrentAccountAndCharacter(true, null);
        if (IsAlive(Owner))
        {
            LoadMastery(power);
        }
    }

    /// <summary>Takes every point of every tree back, counted now, uses up the free reset and saves.</summary>
    public void CompleteResetAll(Character hero)
    {
        ArgumentNullException.ThrowIfNull(hero);
        int regained = Regained(hero.Powers.GetAllActiveMasteries());
        hero.Powers.ResetAllMasteries();
        if (hero.FIXES.SavedMasteryResetCounter <= 1)
        {
            hero.FIXES.SavedMasteryResetCounter = 2;
        }

        hero.Attributes[AttributeOrigin.Character, GameAttributes.Mastery_SkillPoints] += regained;
        SaveManager.Instance.SaveCurrentAccountAndCharacter(true, null);
        if (!IsAlive(Owner))
        {
            return;
        }

        if (CurrentPower != null)
        {
            LoadMastery(CurrentPower);
        }

        RefreshResetAllCost();
    }

    protected override void OnCreate()
    {
        buttonResetTree?.Clicked.AddListener(OnResetThisTreeClicked);
        buttonResetAll?.Clicked.AddListener(OnResetAllTreesClicked);
        var hero = Player.Instance.Character;
        CharacterKit.SetText(textMasteryLevel, string.Empty);
        CharacterKit.SetText(textHeaderSkillName, Language.GetString("SkillMastery"));
        resetTreeContainer?.SetActive(AnyActive(hero));
        ScreenKit.SetInteractable(buttonResetTree, false);
        if ((hero?.Attributes[GameAttributes.Level] ?? 0) < UnlockLevel)
        {
            ClearTree();
            CharacterKit.SetText(textAvailableSkillPoints, Language.GetString("AvailableSkillPointsWithColon", hero?.Attributes[GameAttributes.Mastery_SkillPoints] ?? 0));
            CharacterKit.SetText(masteryFeatureLockedText, Language.GetString("SkillMastery") + "\n" + Language.GetString("UnlocksAtLevelWithColon", Common.Misc.FormatNumber(UnlockLevel, false, false)));
            masteryFeatureLocked?.SetActive(true);
            noMasterySkillSelected?.SetActive(false);
        }
        else
        {
            noMasterySkillSelected?.SetActive(true);
            masteryFeatureLocked?.SetActive(false);
        }

        if (buttonResetTree != null && WindowSkin.CaptionOf(buttonResetTree) is { } caption)
        {
            caption.Text = PriceLabel("ResetMasteryTree", VirtualCurrency.PremiumCurrencyCosts.Reset_Mastery_Tree_Cost);
        }

        RefreshResetAllCost();
    }

    private static bool AnyActive(Character? hero) => hero?.Powers.GetAllActiveMasteries() is { Count: > 0 };

    private static int Regained(List<PowerMastery>? masteries)
    {
        int sum = 0;
        foreach (var mastery in masteries ?? new List<PowerMastery>())
        {
            sum += mastery.AllocatedPoints;
        }

        return sum;
    }

    private int Spent() => Regained(_Masteries);

    private void ClearTree()
    {
        if (masteryTreeContainer == null)
        {
            return;
        }

        foreach (var child in new List<SceneObject>(masteryTreeContainer.Children))
        {
            child.DestroyImmediate();
        }

        _tree = null;
    }

    private void MasteryTree_OnSkillLevelChanged(object? sender, EventArgs e)
    {
        RefreshTreeData(Spent());
        CharacterKit.SetText(textMasteryLevel, Language.GetString("MasteryLevelWithColon", Spent()));
        OnSkillLevelChanged?.Invoke(sender, e);
    }
}
