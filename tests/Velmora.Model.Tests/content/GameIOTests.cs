/*
 * Exercises GameIO against real files in a folder owned by a ContentScope, covering byte and text
 * saves, name and folder checks, backup fallback, JSON and key joining. The save tests write
 * through GameIO and then look at the disk directly, so an error in the loader cannot hide one in
 * the writer. The loader tests first build a file and its backup by saving twice. xUnit makes a
 * new instance for each test case, so each case starts with its own scope and Dispose ends it.
 */
using System;
using System.IO;
using System.Linq;
using Game;
using Game.Definitions;
using Xunit;

namespace Velmora.Model.Tests.Content;

[Collection(ContentCollection.Name)]
public sealed class GameIOTests : IDisposable
{
    private readonly ContentScope _scope = new();

    public void Dispose() => _scope.Dispose();

    private string Saves => Path.Combine(_scope.Folder, "Data", "Save", "account");

    /// <summary>
    /// Sorted ordinally because Directory.GetFiles promises no order. It lists files only, not
    /// directories, and throws if the folder is absent, so call it after a save.
    /// </summary>
    private string[] FilesInSaves() => Directory.GetFiles(Saves).Select(Path.GetFileName).OrderBy(n => n, StringComparer.Ordinal).ToArray()!;

    [Fact]
    public void A_first_save_creates_the_file_and_no_backup()
    {
        Assert.True(GameIO.SaveByteArrayToFile([1, 2, 3], "Header", ".bin", Saves));

        Assert.Equal(new[] { "Header.bin" }, FilesInSaves());
        Assert.Equal(new byte[] { 1, 2, 3 }, File.ReadAllBytes(Path.Combine(Saves, "Header.bin")));
    }

    [Fact]
    public void Saving_over_a_file_keeps_the_previous_one_as_the_backup_without_stale_bytes()
    {
        // The first text has 24 characters and the second 5, so writing over the old file without
        // truncating it would leave a tail that the exact comparison catches. The backup's name is
        // the extension with "old" added: .xbin becomes .xbinold.
        GameIO.SaveStringToFile("a much longer first text", "Data", ".xbin", Saves);
        Assert.True(GameIO.SaveStringToFile("short", "Data", ".xbin", Saves));

        Assert.Equal(new[] { "Data.xbin", "Data.xbinold" }, FilesInSaves());
        Assert.Equal("short", File.ReadAllText(Path.Combine(Saves, "Data.xbin")));
        Assert.Equal("a much longer first text", File.ReadAllText(Path.Combine(Saves, "Data.xbinold")));
    }

    [Fact]
    public void A_failed_write_reports_failure_and_leaves_the_previous_file_in_place()
    {
        GameIO.SaveByteArrayToFile([7], "Data", ".bin", Saves);
        // A directory that already holds the backup's name blocks the backup step, which forces a
        // failure without touching permissions.
        Directory.CreateDirectory(Path.Combine(Saves, "Data.binold"));

        Assert.False(GameIO.SaveByteArrayToFile([8], "Data", ".bin", Saves));
        Assert.Equal(new byte[] { 7 }, File.ReadAllBytes(Path.Combine(Saves, "Data.bin")));
        Assert.DoesNotContain(Directory.GetFiles(Saves), f => f.EndsWith(".tmp", StringComparison.Ordinal));
    }

    /// <summary>
    /// A null folder means Saves. The third row pairs a good name with a folder that climbs:
    /// Path.Combine keeps the ".." parts, so GameIO receives them unresolved. The other rows vary
    /// the name: a parent reference, a separator, Windows device names in either case and with an
    /// extension, a trailing dot, and nothing at all.
    /// </summary>
    [Theory]
    [InlineData("..", "", null)]
    [InlineData("a/b", ".bin", null)]
    [InlineData("Header", ".bin", "Data/Save/../../escape")]
    [InlineData("CON", "", null)]
    [InlineData("nul", ".bin", null)]
    [InlineData("trailing.", "", null)]
    [InlineData("", "", null)]
    public void Names_that_could_leave_their_folder_are_refused(string name, string extension, string? folder)
    {
        string path = folder == null ? Saves : Path.Combine(_scope.Folder, folder);

        Assert.False(GameIO.SaveByteArrayToFile([1], name, extension, path));
    }

    [Fact]
    public void A_write_outside_the_write_root_is_refused()
    {
        GameIO.WriteRoot = Path.Combine(_scope.Folder, "Data");

        // Name, extension and bytes are the same in both calls, so only the folder, inside or
        // outside Data, can decide the result.
        Assert.True(GameIO.SaveByteArrayToFile([1], "Header", ".bin", Saves));
        Assert.False(GameIO.SaveByteArrayToFile([1], "Header", ".bin", Path.Combine(_scope.Folder, "Elsewhere")));
    }

    /// <summary>
    /// Letters beyond ASCII and spaces pass, while a device name stays refused behind an extension
    /// and a control character is refused anywhere in the name.
    /// </summary>
    [Theory]
    [InlineData("Bjørn the Bold", true)]
    [InlineData("7f3c9a", true)]
    [InlineData("LPT1.txt", false)]
    [InlineData("tab\tname", false)]
    public void Outside_names_are_checked_before_they_become_paths(string name, bool valid) => Assert.Equal(valid, GameIO.IsValidFileName(name));

    [Fact]
    public void A_reader_falls_back_to_the_backup_when_the_file_is_missing_or_damaged()
    {
        GameIO.SaveByteArrayToFile([1, 1], "Data", ".bin", Saves);
        GameIO.SaveByteArrayToFile([9], "Data", ".bin", Saves);
        // After the two saves Data.bin holds [9] and its backup [1, 1]. This check accepts two
        // bytes only, so it rejects the current file and sends the loader to the backup; without a
        // check, [9] is returned as it is.
        static bool Whole(byte[] bytes) => bytes.Length == 2;

        Assert.Equal(new byte[] { 1, 1 }, GameIO.LoadByteArrayFromFile("Data", ".bin", Saves, Whole));
        Assert.Equal(new byte[] { 9 }, GameIO.LoadByteArrayFromFile("Data", ".bin", Saves));
        File.Delete(Path.Combine(Saves, "Data.bin"));
        Assert.Equal(new byte[] { 1, 1 }, GameIO.LoadByteArrayFromFile("Data", ".bin", Saves));
        // Header was not saved here, so there is neither a file nor a backup, and the result is
        // null rather than an exception.
        Assert.Null(GameIO.LoadByteArrayFromFile("Header", ".bin", Saves));
    }

    [Fact]
    public void Json_saved_enciphered_reads_back_and_plain_json_reads_too()
    {
        var tags = new[] { new TagDefinition { Id = DefinitionFiles.Id(1), Tag = "Sword", IntegerId = 4 } }.ToList();
        Assert.True(GameIO.SaveJsonList("Tags.json", tags, Path.Combine(_scope.Folder, "Defs"), true));
        Assert.True(GameIO.SaveJsonList("Plain.json", tags, Path.Combine(_scope.Folder, "Defs"), false));

        // Looking at the raw text proves that the flag changed what is on disk; a round trip alone
        // would also pass if both sides ignored it.
        Assert.DoesNotContain("Sword", File.ReadAllText(Path.Combine(_scope.Folder, "Defs", "Tags.json")));
        Assert.Equal("Sword", GameIO.LoadJsonList<TagDefinition>("Tags.json", "Defs", true)![0].Tag);
        // The flag is true here although the file was saved plain, so the loader has to accept
        // both forms under that setting.
        Assert.Equal(4, GameIO.LoadJsonList<TagDefinition>("Plain.json", "Defs", true)![0].IntegerId);
    }

    [Fact]
    public void Written_json_leaves_out_declared_defaults_and_names_only_derived_classes()
    {
        // The first tag leaves IntegerId unset and the second is a derived class, so one list
        // covers both the omitted default and the type name.
        var tags = new System.Collections.Generic.List<TagDefinition> { new() { Tag = "Plain" }, new PowerTagDefinition { Tag = "Spell", IntegerId = 2 } };

        string json = GameIO.SerializeJson(tags);

        Assert.Equal("[{\"Tag\":\"Plain\"},{\"$type\":\"Game.Definitions.PowerTagDefinition, Velmora.Model\",\"Tag\":\"Spell\",\"IntegerId\":2}]", json);
        var back = GameIO.DeserializeJson<System.Collections.Generic.List<TagDefinition>>(json)!;
        // The default is -1, not the integer's own 0, so a value left out of the JSON must come
        // back as -1.
        Assert.Equal(-1, back[0].IntegerId);
        Assert.IsType<PowerTagDefinition>(back[1]);
    }

    [Fact]
    public void Reading_a_key_that_does_not_exist_gives_nothing_without_raising()
    {
        Assert.Null(GameIO.LoadJsonList<TagDefinition>("Missing.json", "Defs", true));
    }

    [Fact]
    public void Keys_join_folders_with_one_slash_and_forward_slashes()
    {
        // The trailing separator must not double the slash, a missing one must be added, and a
        // null folder must not leave a leading slash.
        Assert.Equal("GameData/Definitions/Tags.json", GameIO.JoinPath("GameData\\Definitions\\", "Tags.json"));
        Assert.Equal("GameData/Tags.json", GameIO.JoinPath("GameData", "Tags.json"));
        Assert.Equal("Tags.json", GameIO.JoinPath(null, "Tags.json"));
    }
}
