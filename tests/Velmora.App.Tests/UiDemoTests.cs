/*
 * Builds the interface demo in a headless host and checks that each scroll view row's icon sprite
 * agrees with a word in that row's label.
 */
using System;
using System.Linq;
using Velmora.Engine.Hosting.Headless;
using Velmora.Engine.Ui;
using Xunit;

namespace Velmora.App.Tests;

[Collection(HostCollection.Name)]
public sealed class UiDemoTests
{
    [Fact]
    public void Every_scroll_view_row_shows_the_icon_of_what_it_names()
    {
        using var host = new HeadlessHost(new HeadlessHostOptions { FontFile = null });
        UiDemo.Build(host);
        host.Step();

        // Single throws unless the active scene holds exactly one ScrollView.
        var view = host.Scenes.ActiveScene.RootObjects.SelectMany(root => root.GetComponentsInChildren<ScrollView>()).Single();
        var rows = view.Content!.Owner.GetComponentsInChildren<Image>().Where(image => image.Owner.Name == "Icon").ToList();
        // Without the count, an empty list would skip the loop and pass.
        Assert.Equal(12, rows.Count);
        foreach (var icon in rows)
        {
            string name = icon.Owner.Parent!.GetComponentsInChildren<Label>().Single().Text;
            string kind = icon.Sprite!.Name;
            // A label containing "Antidote" passes with the Potion sprite; a sprite not listed
            // gets no words, so Any is false and the assertion fails.
            string[] words = kind switch
            {
                "Sword" => new[] { "sword", "blade" },
                "Potion" => new[] { "potion", "draught", "antidote" },
                "Coin" => new[] { "coin" },
                "Gem" => new[] { "gem", "ruby", "sapphire" },
                _ => Array.Empty<string>(),
            };
            Assert.True(words.Any(word => name.Contains(word, StringComparison.OrdinalIgnoreCase)), $"'{name}' shows the {kind} icon");
        }
    }
}
