using System;
using System.Collections.Generic;
using System.Globalization;
using System.Linq;

namespace Game;

/// <summary>
/// The names of cloud save files and the choice of the backup slot of the next upload. Each entity (the account,
/// each online character) keeps up to eight slots, "Account_3.xbingz" or "Char_1.bin". The slots form four age
/// groups with room 1, 2, 2 and 3 (30 days or more, 7 days or more, 1 day or more, newer), filled oldest first:
/// while there are too few files the lowest free slot is taken, otherwise the first over-full group gives up a
/// file (the 30-day group its oldest, any other its second-oldest, whose oldest moves on to the next group).
/// Files with the older unslotted names ("playeraccount...", "character...") are never counted or overwritten.
/// </summary>
public static class CloudSaveFiles
{
    public const string AccountPrefix = "Account";

    public const string AccountOldPrefix = "playeraccount";

    public const string CharacterPrefix = "Char";

    public const string CharacterOldPrefix = "character";

    public const int Slots = 8;

    private static readonly (double Days, int Room)[] Groups = [(30, 1), (7, 2), (1, 2), (double.NegativeInfinity, 3)];

    /// <summary>The slot number of a file name: the digit after its first "_", or -1 when there is none.</summary>
    public static int GetSaveSuffixFromFile(string? fileName)
    {
        int underscore = fileName?.IndexOf('_', StringComparison.Ordinal) ?? -1;
        if (underscore < 0 || underscore + 1 >= fileName!.Length)
        {
            return -1;
        }

        char digit = fileName[underscore + 1];
        return digit is >= '0' and <= '9' ? digit - '0' : -1;
    }

    /// <summary>The name without ending of the next upload of an entity whose stored files are <paramref name="files"/>.</summary>
    public static string GetSaveFilename(IReadOnlyList<GetFileMetadata>? files, DateTime now, string prefix, string oldPrefix)
    {
        string First() => prefix + "_1";
        string Named(int slot) => string.Format(CultureInfo.InvariantCulture, "{0}_{1}", prefix, slot);
        if (files == null)
        {
            return First();
        }

        var counted = new List<GetFileMetadata>();
        var classCounts = new int[Groups.Length];
        foreach (var file in files)
        {
            if (file.FileName == null || file.FileName.StartsWith(oldPrefix, StringComparison.OrdinalIgnoreCase) || GetSaveSuffixFromFile(file.FileName) < 0)
            {
                continue;
            }

            counted.Add(file);
            classCounts[AgeClass((now - file.LastModified).TotalDays)]++;
        }

        int? FreeSlot()
        {
            for (int slot = 1; slot <= Slots; slot++)
            {
                if (!counted.Any(f => GetSaveSuffixFromFile(f.FileName) == slot))
                {
                    return slot;
                }
            }

            return null;
        }

        // A stable sort by time keeps the given order for equal times.
        var pool = counted.OrderBy(f => f.LastModified).ToList();
        var groups = new List<GetFileMetadata>[Groups.Length];
        for (int g = 0; g < Groups.Length; g++)
        {
            int room = Groups[g].Room;
            if (classCounts[g] >= room || pool.Count >= room)
            {
                groups[g] = pool.GetRange(0, Math.Min(classCounts[g] >= room ? classCounts[g] : room, pool.Count));
                pool.RemoveRange(0, groups[g].Count);
                continue;
            }

            if (FreeSlot() is int free)
            {
                return Named(free);
            }

            groups[g] = new List<GetFileMetadata>();
        }

        GetFileMetadata? chosen =
            groups[0].Count >= 2 ? groups[0][0]
            : groups[1].Count >= 3 ? groups[1][1]
            : groups[2].Count >= 3 ? groups[2][1]
            : null;
        if (chosen == null)
        {
            if (groups[3].Count < 3)
            {
                return FreeSlot() is int free ? Named(free) : First();
            }

            chosen = groups[3][1];
        }

        int slotOfChosen = GetSaveSuffixFromFile(chosen.FileName);
        return slotOfChosen < 0 ? First() : Named(slotOfChosen);
    }

    private static int AgeClass(double days)
    {
        for (int g = 0; g < Groups.Length - 1; g++)
        {
            if (days >= Groups[g].Days)
            {
                return g;
            }
        }

        return Groups.Length - 1;
    }
}
