namespace Velmora.Engine.Hosting;

/// <summary>Settings common to every host.</summary>
public class EngineHostOptions
{
    /// <summary>
    /// The folder name of the application's persistent data (under the user's local application data). Hosts
    /// that need a per-user folder require it.
    /// </summary>
    public string? ApplicationName { get; set; }

    /// <summary>An environment variable that, when set, names the persistent data folder instead.</summary>
    public string? DataFolderVariable { get; set; }

    /// <summary>The persistent data folder to use; overrides both the variable and the per-user folder.</summary>
    public string? DataFolder { get; set; }

    /// <summary>The read-only content folder; by default found from the executable's folder upwards.</summary>
    public string? ContentFolder { get; set; }

    /// <summary>The name of the empty scene that is open before any scene is loaded.</summary>
    public string InitialSceneName { get; set; } = "Main";

    /// <summary>The TrueType font text is drawn in, relative to the content folder; none draws no text.</summary>
    public string? FontFile { get; set; } = "fonts/DejaVuSans.ttf";

    /// <summary>The name hash template look-ups by hash use; none uses the registry's default.</summary>
    public System.Func<string, int>? TemplateNameHash { get; set; }

    /// <summary>A sound device to use instead of the host's own (tests record what plays through one).</summary>
    internal Audio.IAudioDevice? AudioDevice { get; set; }

    /// <summary>The file of the preference store, in the persistent data folder.</summary>
    public string PreferencesFileName { get; set; } = "preferences.json";
}
