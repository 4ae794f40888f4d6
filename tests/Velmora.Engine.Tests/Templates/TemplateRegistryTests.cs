/*
 * Covers the template registry of a headless host: lookup by path, name and hash, listing by
 * folder, and instantiation through factories. Templates are registered under slash-separated
 * paths, whose last part is the name and whose rest is the folder. Instantiate runs the factory
 * with a parent and answers null, with an error in the host's log, if the factory throws or the
 * name is unknown.
 */
using System;
using System.Linq;
using Velmora.Engine.Diagnostics;
using Velmora.Engine.Hosting.Headless;
using Velmora.Engine.Scenes;
using Velmora.Engine.Templates;
using Xunit;

namespace Velmora.Engine.Tests.Templates;

[Collection(EngineHostCollection.Name)]
public sealed class TemplateRegistryTests : IDisposable
{
    /// <summary>
    /// The hash is predictable and ignores case: Skeleton and SKELETON both give 8 * 1000 + 115 =
    /// 8115. The names in the lookup test get different values, so the hash lookup there is
    /// unambiguous.
    /// </summary>
    private readonly HeadlessHost _host = new(new HeadlessHostOptions { TemplateNameHash = static name => name.ToLowerInvariant().Length * 1000 + name.ToLowerInvariant()[0] });

    public void Dispose() => _host.Dispose();

    [Fact]
    public void Templates_are_found_by_path_name_and_name_hash_and_listed_by_folder_in_registration_order()
    {
        var templates = _host.Templates;
        var skeleton = templates.Register("World/Monsters/Skeleton", Build);
        templates.Register("World/Monsters/Bat", Build);
        templates.Register("World/Items/Sword", Build);
        templates.Register("Highlighter", Build);

        Assert.Same(skeleton, templates.Find("World/Monsters/Skeleton"));
        Assert.Same(skeleton, templates.Find("Skeleton"));
        Assert.Same(skeleton, templates.Find(templates.NameHash("SKELETON")));
        // Skeleton comes before Bat, which is the order of registration and not the alphabet.
        Assert.Equal(new[] { "Skeleton", "Bat" }, templates.InFolder("World/Monsters").Select(t => t.Name));
        Assert.Equal("World/Monsters", skeleton.Folder);
        Assert.Equal(string.Empty, templates.Find("Highlighter")!.Folder);
        Assert.Null(templates.Find("Dragon"));
        // A path can be registered once. The second attempt throws and does not replace the first
        // template.
        Assert.Throws<ArgumentException>(() => templates.Register("World/Monsters/Bat", Build));
    }

    [Fact]
    public void Instantiating_builds_the_object_under_its_parent_and_a_failing_factory_leaves_nothing_behind()
    {
        var templates = _host.Templates;
        templates.Register("Row", parent => new SceneObject("Row", parent));
        // This factory ignores the parent it is given, so the parent found below must have been
        // set by Instantiate.
        templates.Register("Rootless", _ => new SceneObject("Rootless"));
        templates.Register("Broken", parent =>
        {
            // The object is attached to the list before the exception, so without a cleanup it
            // would show up among the children checked below.
            var made = new SceneObject("Broken", parent);
            throw new InvalidOperationException("half built");
        });
        var list = new SceneObject("list");

        var row = templates.Instantiate("Row", list);
        var rootless = templates.Instantiate("Rootless", list);
        var broken = templates.Instantiate("Broken", list);
        var missing = templates.Instantiate("Missing", list);

        Assert.Same(list, row!.Parent);
        Assert.Same(list, rootless!.Parent);
        Assert.Null(broken);
        Assert.Null(missing);
        Assert.Equal(new[] { "Row", "Rootless" }, list.Children.Select(c => c.Name));
        Assert.Contains(_host.LogLines, l => l.Severity == LogSeverity.Error && l.Text.Contains("half built", StringComparison.Ordinal));
        Assert.Contains(_host.LogLines, l => l.Severity == LogSeverity.Error && l.Text.Contains("'Missing'", StringComparison.Ordinal));
    }

    [Fact]
    public void The_default_name_hash_ignores_letter_case_under_any_culture()
    {
        var previous = System.Globalization.CultureInfo.CurrentCulture;
        try
        {
            System.Globalization.CultureInfo.CurrentCulture = new System.Globalization.CultureInfo("tr-TR");
            Assert.Equal(TemplateRegistry.DefaultNameHash("Item"), TemplateRegistry.DefaultNameHash("ITEM"));
            Assert.NotEqual(TemplateRegistry.DefaultNameHash("Item"), TemplateRegistry.DefaultNameHash("Items"));
        }
        finally
        {
            // The culture belongs to the thread and would otherwise carry over into later tests.
            System.Globalization.CultureInfo.CurrentCulture = previous;
        }
    }

    /// <summary>
    /// Gives the lookup test's templates a factory to register. That test instantiates none of
    /// them.
    /// </summary>
    private static SceneObject Build(SceneObject? parent) => new("made", parent);
}
