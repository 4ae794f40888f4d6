using System;
using System.IO;
using System.Threading.Tasks;
using BenchmarkDotNet.Attributes;
using Game;
using Game.Definitions;
using Velmora.Client;
using Velmora.Engine.Hosting.Headless;
using Velmora.Engine.Storage;

namespace Velmora.Bench.Shell;

/// <summary>
/// The game's start-up on the headless engine, from building the boot scene (interface art, window manager,
/// application root) through every progress step to the title screens, on a later start (terms and consent
/// answered), against loading the content database alone (the id counters, the 26 definition files and the
/// caches), which start-up does in the middle.
/// </summary>
[MemoryDiagnoser]
public class StartUpBenchmarks
{
    private string _content = null!;
    private string _data = null!;

    [GlobalSetup]
    public void Setup()
    {
        _content = Path.Combine(FindRoot(), "content");
        _data = Path.Combine(Path.GetTempPath(), "velmora-bench-boot-" + Guid.NewGuid().ToString("N"));
        var prefs = PreferenceStore.Open(Path.Combine(_data, "preferences.json"));
        prefs.SetInt(PlayerPrefKeys.HasAcceptedToSAndPrivacyPolicy, 1);
        prefs.SetInt(PlayerPrefKeys.HasRespondedToAnalyticsConsent, 1);
        prefs.SetInt(PlayerPrefKeys.HasConsentedToAnalytics, 0);
        prefs.Save();
        if (StartUp() < 16)
        {
            throw new InvalidOperationException("The start-up did not reach the title screens.");
        }
    }

    [GlobalCleanup]
    public void Cleanup() => Directory.Delete(_data, true);

    [Benchmark(Baseline = true, Description = "Load the content database alone")]
    public int LoadContent()
    {
        GameIO.TextAssets = new FileTextAssetSource(_content);
        var db = AssetDatabase.Instance;
        Task.Run(async () =>
        {
            await db.InitializeAsync("GameData/");
            await db.LoadGameDataAsync();
        }).GetAwaiter().GetResult();
        db.PopulateCache();
        return db.Items!.Count;
    }

    [Benchmark(Description = "Headless start-up to the title screens")]
    public int StartUp()
    {
        using var host = new HeadlessHost(new HeadlessHostOptions { ContentFolder = _content, DataFolder = _data });
        Task<LoadGame>? started = null;
        host.Scenes.Register(GameShell.SceneName, _ => started = GameShell.Build(host));
        host.Scenes.LoadScene(GameShell.SceneName);
        host.StepUntil(() => started is { IsCompleted: true }, maxFrames: 10);
        var load = started!.Result;
        host.StepUntil(() => load.Progress == 100 && load.IsDestroyed, maxFrames: 2_000_000);
        return load.Steps.Count;
    }

    private static string FindRoot()
    {
        for (var folder = new DirectoryInfo(AppContext.BaseDirectory); folder != null; folder = folder.Parent)
        {
            if (File.Exists(Path.Combine(folder.FullName, "Velmora.sln")))
            {
                return folder.FullName;
            }
        }

        throw new DirectoryNotFoundException("The repository was not found above " + AppContext.BaseDirectory);
    }
}
