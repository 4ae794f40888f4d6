using System;
using System.Collections.Generic;
using System.Diagnostics.CodeAnalysis;
using System.IO;
using System.Reflection;
using Shared.Core;
using Velmora.App.Scripting;
using Velmora.Engine.Hosting;
using Velmora.Engine.Hosting.Raylib;
using Velmora.Engine.Storage;

namespace Velmora.App;

/// <summary>The game's entry point: opens the window and runs the frame loop until the window closes.</summary>
public static class Program
{
    /// <summary>The name of the game's folders (the persistent data folder's last part).</summary>
    public const string ApplicationName = "Velmora";

    /// <summary>The environment variable that moves the persistent data folder (tests and portable installs).</summary>
    public const string DataFolderVariable = "VELMORA_DATA_DIR";

    /// <summary>The compiler's start-up profile in the data folder: each start compiles ahead what the last one needed.</summary>
    public const string JitProfileFile = "Cache/startup.jitprofile";

    /// <summary>What the main thread still compiled at the last start, compiled ahead by workers at the next.</summary>
    public const string StartUpMethodsFile = "Cache/startup.methods";

    /// <summary>
    /// Runs the game; returns 0 on a clean exit, 1 when the window, the screenshot or a step of the script failed,
    /// 2 for bad arguments or a script that cannot be read.
    /// </summary>
    public static int Main(string[] args)
    {
        if (!AppArguments.TryParse(args, out var arguments, out string? error))
        {
            Console.Error.WriteLine(error);
            Console.Error.WriteLine(AppArguments.Usage);
            return 2;
        }

        // Before the game's start-up is compiled: a few workers compile what the last start's main thread compiled
        // itself, in the order it needed it, and keep ahead of this thread from here on.
        bool game = arguments.ViewPage == null && !arguments.UiDemo;
        var startUp = game
            ? StartUpCompiling.Begin(
                Path.Combine(StoragePaths.ResolvePersistentDataFolder(ApplicationName, DataFolderVariable), StartUpMethodsFile),
                StartUpCompiling.WorkersFor(Environment.ProcessorCount))
            : null;

        IReadOnlyList<ScriptStep>? steps = null;
        if (arguments.ScriptPath != null && !TryReadScript(arguments.ScriptPath, out steps))
        {
            return 2;
        }

        // The shared code's binding to the engine and the game's first work on workers (the catalogue, the serializer,
        // the database's read) are set going on a worker too: what they load and compile first would hold this thread
        // for some tens of milliseconds before the window, which opens while they run. The host's set-up waits for them.
        var setUp = System.Threading.Tasks.Task.Run(() =>
        {
            CoreEngineBinding.Install();
            if (game)
            {
                _ = Velmora.Client.GameShell.WarmUp();
                string content = StoragePaths.ResolveContentFolder();
                Velmora.Client.LoadGame.ReadStringTablesAhead(content);
                Velmora.Client.LoadGame.ReadDefinitionsAhead(content);
            }
        });

        var options = new RaylibHostOptions
        {
            ApplicationName = ApplicationName,
            DataFolderVariable = DataFolderVariable,
            Title = "Velmora",
            Width = 1280,
            Height = 720,
            MaxFrames = arguments.Frames,
            ScreenshotPath = arguments.ScreenshotPath,
            JitProfile = JitProfileFile,
            StartUpCompiling = startUp,
            EarlyAtlases = game ? Velmora.Client.GameShell.MainMenuAtlases : null,
            EarlyAtlasFrames = game ? Velmora.Client.GameShell.MainMenuFrames : null,
        };

        RaylibHost host;
        try
        {
            host = new RaylibHost(options);
        }
        catch (InvalidOperationException exception)
        {
            Console.Error.WriteLine(exception.Message);
            return 1;
        }

        using (host)
        {
            if (game)
            {
                // The interface's audio manager starts a few frames on; its sound file is read meanwhile.
                Velmora.Client.AudioManager.ReadAhead(host.Assets);
            }

            setUp.GetAwaiter().GetResult();
            string version = DisplayVersion();
            Velmora.Client.WindowRoot.Version = version;
            Velmora.Client.DeveloperConsole.IsDevelopmentBuild = arguments.Development;
            Velmora.Client.BackendAddress.CommandLine = arguments.Backend;
            Velmora.Client.GameShell.Register(host);
            host.Scenes.Register(UiDemo.SceneName, _ => UiDemo.Build(host));
            host.Scenes.Register(ArtDemo.SceneName, _ => ArtDemo.Build(host));
            host.Scenes.Register(TooltipsDemo.SceneName, _ => TooltipsDemo.Build(host));
            string? page = arguments.DemoPage;
            string? firstDialog = page != null && page.StartsWith(AppArguments.DialogsPage + ":", StringComparison.Ordinal) ? page[(AppArguments.DialogsPage.Length + 1)..] : null;
            host.Scenes.Register(DialogDemo.SceneName, _ => DialogDemo.Build(host, firstDialog));
            string? items = page != null && page.StartsWith(AppArguments.InventoryPage, StringComparison.Ordinal) ? page[AppArguments.InventoryPage.Length..].TrimStart('/') : null;
            host.Scenes.Register(InventoryDemo.SceneName, _ => InventoryDemo.Build(host, items));
            string? screen = page != null && page.StartsWith(AppArguments.ScreensPage, StringComparison.Ordinal) ? page[AppArguments.ScreensPage.Length..].TrimStart('/') : null;
            host.Scenes.Register(ScreensDemo.SceneName, _ => ScreensDemo.Build(host, string.IsNullOrEmpty(screen) ? null : screen));
            string? view = arguments.ViewPage;
            host.Scenes.Register(ViewDemo.SceneName, _ => ViewDemo.Build(host, view ?? "dungeon"));
            string scene = view != null ? ViewDemo.SceneName
                : !arguments.UiDemo ? Velmora.Client.GameShell.SceneName
                : screen != null ? ScreensDemo.SceneName
                : page == AppArguments.ArtPage ? ArtDemo.SceneName
                : page == AppArguments.TooltipsPage ? TooltipsDemo.SceneName
                : items != null ? InventoryDemo.SceneName
                : page != null && page.StartsWith(AppArguments.DialogsPage, StringComparison.Ordinal) ? DialogDemo.SceneName
                : UiDemo.SceneName;
            host.Scenes.LoadScene(scene);
            var runner = steps != null ? StartScript(host, steps, arguments.ScriptOutput) : null;
            host.Run();
            if (runner != null && runner.Outcome != ScriptOutcome.Passed)
            {
                Console.Error.WriteLine(runner.Failure ?? $"The game quit before the script ended (at line {runner.Current?.Line ?? 0}).");
                return 1;
            }

            return arguments.ScreenshotPath != null && !host.ScreenshotSaved ? 1 : 0;
        }
    }

    private static bool TryReadScript(string path, [NotNullWhen(true)] out IReadOnlyList<ScriptStep>? steps)
    {
        steps = null;
        string text;
        try
        {
            text = File.ReadAllText(path);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"The script '{path}' could not be read: {exception.Message}");
            return false;
        }

        steps = ScriptParser.Parse(text, out var errors);
        foreach (string error in errors)
        {
            Console.Error.WriteLine($"{path}: {error}");
        }

        return steps != null;
    }

    private static ScriptRunner StartScript(RaylibHost host, IReadOnlyList<ScriptStep> steps, string? output)
    {
        var holder = new Velmora.Engine.Scenes.SceneObject("Script");
        holder.SurviveSceneLoads();
        return holder.AddComponent<ScriptRunner>(runner =>
        {
            runner.Steps = steps;
            runner.ScreenshotFolder = output ?? Path.Combine(host.Paths.PersistentDataFolder, "Screenshots");
            runner.Capture = (path, done) => host.CaptureNextFrame(path, done);
        });
    }

    /// <summary>The version of the executable without build metadata, for example "0.1.0".</summary>
    public static string DisplayVersion()
    {
        var assembly = typeof(Program).Assembly;
        string? informational = assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion;
        if (!string.IsNullOrEmpty(informational))
        {
            int metadata = informational.IndexOf('+', StringComparison.Ordinal);
            return metadata >= 0 ? informational[..metadata] : informational;
        }

        return assembly.GetName().Version?.ToString(3) ?? "0.0.0";
    }
}
