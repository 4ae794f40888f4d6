using System;
using System.Globalization;
using Game;
using Game.Definitions;
using Velmora.Engine.Text;
using Velmora.Engine.Ui;

namespace Velmora.Client;

/// <summary>
/// Splits an item stack in two with a slider: the right number becomes a new stack where the item lies, when
/// there is a free cell for it. The dialog closes itself when the stack drops below two while it is open.
/// </summary>
public sealed class WindowDialogSplitStacks : GameDialog, IGameAttributeSubscriber
{
    private static readonly GameAttribute[] s_watched = { GameAttributes.CurrentStackAmount };
    private Item? _Item;
    private int _LeftStackNum;
    private int _RightStackNum;

    /// <summary>The item's name.</summary>
    public Label? ItemName { get; set; }

    /// <summary>The number that stays.</summary>
    public Label? LeftStack { get; set; }

    /// <summary>The number that goes into the new stack.</summary>
    public Label? RightStack { get; set; }

    /// <summary>The slider.</summary>
    public Slider? Slider { get; set; }

    /// <summary>Why OK was refused.</summary>
    public Label? ErrorMessage { get; set; }

    /// <summary>Names an item (the tooltips' item name formatter, once it exists).</summary>
    public static Func<Item, string> ItemDisplayName { get; set; } = static item => item.Definition?.Name ?? string.Empty;

    /// <summary>The player's account whose shared stash a shared-stash item lies in, and the character whose inventory and stash the others lie in.</summary>
    public static Func<(PlayerAccount? Account, Character? Character)> Owners { get; set; } = static () => (Player.Instance.Account, Player.Instance.Character);

    /// <summary>The stack being split; setting it watches its amount and refreshes.</summary>
    public Item? Item
    {
        get => _Item;
        set
        {
            _Item?.Attributes.UnsubscribeToAllAttributeChanges(this);
            _Item = value;
            _Item?.Attributes.SubscribeToAttributeChanges(this, s_watched);
            Refresh();
        }
    }

    /// <summary>The number that stays.</summary>
    public int LeftStackNum => _LeftStackNum;

    /// <summary>The number that goes into the new stack.</summary>
    public int RightStackNum => _RightStackNum;

    /// <summary>OK: splits when both sides keep something and there is a free cell, else says why.</summary>
    public void OnButtonOkClicked()
    {
        var item = _Item;
        if (item == null || IsAnswered)
        {
            return;
        }

        if (_LeftStackNum == 0 || _RightStackNum == 0)
        {
            ShowError(Language.GetString("NotEnoughStacksRemainingToSplit"));
            return;
        }

        if (!HasRoomForOneItem(item))
        {
            ShowError(Language.GetString("NotEnoughRoomInInventoryWithSpaceNeeded", 1));
            return;
        }

        ItemRelocator.Instance.SplitStack(item, _RightStackNum);
        CloseWindow();
    }

    /// <summary>Discard (and Escape): closes without splitting.</summary>
    public void OnDiscardClicked() => CloseWindow();

    /// <inheritdoc />
    public override void OnEscPressed() => CloseWindow();

    /// <summary>Stops watching the item and destroys the dialog.</summary>
    public void CloseWindow()
    {
        if (!TryAnswer())
        {
            return;
        }

        _Item?.Attributes.UnsubscribeToAllAttributeChanges(this);
        DestroyDialogRoot();
    }

    /// <inheritdoc />
    public void OnGameAttributeChanged(IAttributeHolder? parent, GameAttribute attribute)
    {
        if (ReferenceEquals(parent, _Item) && attribute == GameAttributes.CurrentStackAmount)
        {
            Refresh();
        }
    }

    /// <inheritdoc />
    protected override void OnCreate()
    {
        base.OnCreate();
        Slider?.Current.BindValueChanged(change => OnSliderChanged(change.NewValue));
    }

    /// <inheritdoc />
    protected override void OnStart()
    {
        ErrorMessage?.Owner.SetActive(false);
        base.OnStart();
    }

    /// <inheritdoc />
    protected override void OnDestroy()
    {
        base.OnDestroy();
        _Item?.Attributes.UnsubscribeToAllAttributeChanges(this);
    }

    private void Refresh()
    {
        var item = _Item;
        if (item == null)
        {
            return;
        }

        int amount = item.CurrentStackAmount;
        if (amount < 2)
        {
            CloseWindow();
            return;
        }

        if (ItemName != null)
        {
            ItemName.Text = RichText.Escape(ItemDisplayName(item));
        }

        if (Slider != null)
        {
            Slider.MinValue = 1f;
            Slider.MaxValue = amount - 1;
            Slider.Value = amount / 2;
        }

        OnSliderChanged(amount / 2);
    }

    private void OnSliderChanged(float value)
    {
        int amount = _Item?.CurrentStackAmount ?? 0;
        int v = (int)value;
        _LeftStackNum = Math.Max(amount - v, 0);
        _RightStackNum = Math.Max(v, 0);
        if (LeftStack != null)
        {
            LeftStack.Text = _LeftStackNum.ToString(CultureInfo.CurrentCulture);
        }

        if (RightStack != null)
        {
            RightStack.Text = _RightStackNum.ToString(CultureInfo.CurrentCulture);
        }
    }

    private static bool HasRoomForOneItem(Item item)
    {
        var (account, character) = Owners();
        int page = item.InventoryLocation.Page;
        return item.Slot switch
        {
            ItemSlotTypes.SharedStash => account?.SharedStash.GetStashGrid(page)?.HasFreeSpace(1) ?? false,
            ItemSlotTypes.Stash => character?.Inventory.HasStashSpace(page, 1) ?? false,
            ItemSlotTypes.Inventory => character?.Inventory.HasInventorySpace(1) ?? false,
            _ => false,
        };
    }

    private void ShowError(string text)
    {
        if (ErrorMessage != null)
        {
            ErrorMessage.Text = text;
            ErrorMessage.Owner.SetActive(true);
        }
    }
}
