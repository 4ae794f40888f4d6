using System;
using System.Collections.Generic;
using System.Security.Cryptography;
using System.Threading.Tasks;
using Game.Definitions;
using Newtonsoft.Json;
using Shared.Core.Logging;

namespace Game;

/// <summary>
/// The game's file input and output: definition texts read by key, deciphered and parsed into records; JSON,
/// strings and bytes written atomically with the previous file kept as a backup ("old" appended).
/// </summary>
public static partial class GameIO
{
    private static readonly Logger Logger = LogManager.CreateLogger();

    private static readonly Lazy<JsonSerializerSettings> Settings = new(() => new JsonSerializerSettings
    {
        TypeNameHandling = TypeNameHandling.Auto,
        TypeNameAssemblyFormatHandling = TypeNameAssemblyFormatHandling.Simple,
        SerializationBinder = new JsonTypeNameSerializationBinder(null),
        DefaultValueHandling = DefaultValueHandling.Ignore,
        MissingMemberHandling = MissingMemberHandling.Ignore,
        ObjectCreationHandling = ObjectCreationHandling.Auto,
        NullValueHandling = NullValueHandling.Ignore,
        DateParseHandling = DateParseHandling.None,
        MaxDepth = 64,
    });

    /// <summary>
    /// Where definition texts are read from: by default the content folder the build puts beside the executable;
    /// the client points it at the engine's content folder.
    /// </summary>
    public static ITextAssetSource TextAssets { get; set; } = new FileTextAssetSource(System.IO.Path.Combine(AppContext.BaseDirectory, "content"));

    /// <summary>
    /// Joins a folder and a file name with "/" (unless the folder already ends with one) and turns every
    /// backslash into "/"; a null folder leaves the file name alone.
    /// </summary>
    public static string JoinPath(string? path, string fileName)
    {
        string joined = path == null ? fileName : (path.EndsWith('/') || path.EndsWith('\\') ? path + fileName : path + "/" + fileName);
        return joined.Replace('\\', '/');
    }

    public static T? DeserializeJson<T>(string json) => JsonConvert.DeserializeObject<T>(json, Settings.Value);

    public static string SerializeJson<T>(T obj) => JsonConvert.SerializeObject(obj, typeof(T), Formatting.None, Settings.Value);

    /// <summary>Reads a JSON array of records; null when the text is missing or empty. A bad file fails naming the file.</summary>
    public static async Task<List<T>?> LoadJsonListAsync<T>(string filename, string? path, bool decrypt)
    {
        string key = JoinPath(path, filename);
        return Parse<List<T>>(key, await ReadJsonAsync(key, decrypt).ConfigureAwait(true));
    }

    /// <summary>Reads one JSON object, always deciphering; null when the text is missing or empty.</summary>
    public static async Task<T?> LoadJsonAsync<T>(string filename, string? path)
        where T : class
    {
        string key = JoinPath(path, filename);
        return Parse<T>(key, await ReadJsonAsync(key, true).ConfigureAwait(true));
    }

    public static List<T>? LoadJsonList<T>(string filename, string? path, bool decrypt)
    {
        string key = JoinPath(path, filename);
        return Parse<List<T>>(key, ReadJson(key, decrypt));
    }

    public static T? LoadJson<T>(string filename, string? path)
        where T : class
    {
        string key = JoinPath(path, filename);
        return Parse<T>(key, ReadJson(key, true));
    }

    private static async Task<ReadText?> ReadJsonAsync(string key, bool decrypt)
    {
        try
        {
            return Loaded(key, await TextAssets.LoadTextAsync(key).ConfigureAwait(true), decrypt);
        }
        catch (Exception e) when (e is System.IO.IOException or UnauthorizedAccessException)
        {
            Logger.ErrorException(e, "Error when sending request");
            return null;
        }
    }

    private static ReadText? ReadJson(string key, bool decrypt)
    {
        try
        {
            return Loaded(key, TextAssets.LoadText(key), decrypt);
        }
        catch (Exception e) when (e is System.IO.IOException or UnauthorizedAccessException)
        {
            Logger.ErrorException(e, "Error when sending request");
            return null;
        }
    }

    private static ReadText? Loaded(string key, string? text, bool decrypt)
    {
        if (text == null)
        {
            Logger.Error("Error when sending request: no text asset '{0}'", key);
            return null;
        }

        return Decipher(text, decrypt);
    }

    // A text that does not decipher is kept as it stands; it is then accepted only if it parses as JSON.
    private static ReadText Decipher(string text, bool decrypt)
    {
        if (!decrypt)
        {
            return new ReadText(text, false);
        }

        try
        {
            return new ReadText(Utils.DeserializeString(text, true), true);
        }
        catch (Exception e) when (e is FormatException or CryptographicException or ArgumentException)
        {
            return new ReadText(text, false);
        }
    }

    private static T? Parse<T>(string key, ReadText? read)
        where T : class
    {
        if (read == null || string.IsNullOrEmpty(read.Text))
        {
            return null;
        }

        try
        {
            return DeserializeJson<T>(read.Text);
        }
        catch (JsonException e)
        {
            string reason = read.WasDeciphered ? "the deciphered text is not valid definition JSON" : "the text is neither enciphered definition data nor valid definition JSON";
            throw new DefinitionLoadException(key, reason + ": " + Describe(e), e);
        }
    }

    private static string Describe(Exception e)
        => e.InnerException == null ? e.Message : e.Message + " (" + Describe(e.InnerException) + ")";

    private sealed record ReadText(string Text, bool WasDeciphered);
}
