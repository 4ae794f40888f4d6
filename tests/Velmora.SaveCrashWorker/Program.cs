using System;
using System.Collections.Generic;
using System.Linq;
using Game;
using Game.MessagePack;

namespace Velmora.SaveCrashWorker;

/// <summary>
/// Saves a hero and the shared stash of one account in a loop until it is killed, moving one item between them
/// at every save and counting the saves in both records. It starts from what the device holds (completing an
/// unfinished change first), saves that once and prints "ready", then saves on and never stops on its own.
/// Arguments: data folder, number of items.
/// </summary>
public static class Program
{
    public const string AccountId = "Local_crash";

    public const string HeroName = "Crash";

    public static int Main(string[] args)
    {
        string root = args[0];
        int count = int.Parse(args[1], System.Globalization.CultureInfo.InvariantCulture);
        VelmoraSerializer.Register();
        var account = new PlayerAccount(AccountId);
        Player.Instance.ChangeAccount(account);
        var (stash, hero) = Load(root, count);
        if (!SaveManager.WriteRecords(root, AccountId, stash, false, HeroName, hero, false))
        {
            Console.Error.WriteLine("save failed");
            return 1;
        }

        Console.WriteLine("ready");
        Console.Out.Flush();
        for (long save = stash.Header!.Opals + 1; ; save++)
        {
            var from = save % 2 == 0 ? stash.Data!.SharedStashItems!.Items! : hero.Data!.Items!.Items!;
            var to = ReferenceEquals(from, hero.Data!.Items!.Items) ? stash.Data!.SharedStashItems!.Items! : hero.Data.Items.Items!;
            if (from.Count > 0)
            {
                var item = from[(int)(save % from.Count)];
                from.Remove(item);
                to.Add(item);
            }

            stash.Header.Opals = (int)save;
            hero.Header!.Level = save;
            if (!SaveManager.WriteRecords(root, AccountId, stash, false, HeroName, hero, false))
            {
                Console.Error.WriteLine("save failed");
                return 1;
            }
        }
    }

    private static (SerializedPlayerAccountData Stash, SerializedCharacterData Hero) Load(string root, int count)
    {
        var stash = SaveManager.LoadLocalDeviceAccounts_MessagePack(root, AccountId, onlyHeader: false).SingleOrDefault();
        var hero = SaveManager.LoadLocalDeviceCharacters_MessagePack(root, HeroName, onlyHeader: false).SingleOrDefault();
        if (stash != null && hero != null)
        {
            return (stash, hero);
        }

        var items = new List<SerializedItem>();
        for (int i = 0; i < count; i++)
        {
            items.Add(new SerializedItem { Id = new Guid(i + 1, 0, 0, new byte[8]), Slot = ItemSlotTypes.Inventory, Name = "Item" + i });
        }

        stash = new SerializedPlayerAccountData();
        stash.Header!.AccountId = AccountId;
        stash.Data!.SharedStashItems = new SerializedItems { Items = new List<SerializedItem>() };
        hero = new SerializedCharacterData
        {
            Header = new SerializedCharacterData.SerializedHeader { Name = HeroName, CharacterId = Guid.NewGuid() },
            Data = new SerializedCharacterData.SerializedData { Items = new SerializedItems { Items = items } },
        };
        return (stash, hero);
    }
}
