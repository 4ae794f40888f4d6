/*
 * Checks how StoragePaths chooses the data and content folders, passing the environment lookup in
 * as a delegate so that the process's real variables are neither read nor changed.
 */
using System;
using System.Collections.Generic;
using System.IO;
using Velmora.Engine.Storage;
using Xunit;

namespace Velmora.Engine.Tests.Storage;

public sealed class StoragePathsTests
{
    [Fact]
    public void The_environment_variable_moves_the_data_folder()
    {
        var variables = new Dictionary<string, string?> { ["GAME_DATA"] = "/tmp/portable-data" };
        // The expected path goes through GetFullPath as well, because on Windows a path without a
        // drive gains the current one.
        Assert.Equal(Path.GetFullPath("/tmp/portable-data"), StoragePaths.ResolvePersistentDataFolder("Game", "GAME_DATA", name => variables.GetValueOrDefault(name)));
    }

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("   ")]
    public void Without_the_variable_the_data_folder_is_per_user(string? value)
    {
        string folder = StoragePaths.ResolvePersistentDataFolder("Game", "GAME_DATA", _ => value);
        // DoNotVerify returns the path even if the folder does not exist. The default option would
        // give an empty string then.
        string expectedRoot = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.DoNotVerify);
        Assert.Equal(Path.Combine(expectedRoot, "Game"), folder);
    }

    [Theory]
    [InlineData("../Game")]
    [InlineData("a/b")]
    [InlineData("a\\b")]
    [InlineData("")]
    public void The_application_name_must_be_a_plain_folder_name(string name)
    {
        Assert.ThrowsAny<ArgumentException>(() => StoragePaths.ResolvePersistentDataFolder(name, null, _ => null));
    }

    [Fact]
    public void The_content_folder_is_found_above_the_executable_in_a_development_tree()
    {
        // The result must be the repository's own content folder, and the font checked next shows
        // that it holds real content.
        Assert.Equal(Path.Combine(RepositoryFiles.Root, "content"), StoragePaths.ResolveContentFolder());
        Assert.True(File.Exists(Path.Combine(StoragePaths.ResolveContentFolder(), "fonts", "DejaVuSans.ttf")));
    }
}
