using System;
using System.Collections.Generic;
using System.Security.Cryptography;
using System.Threading.Tasks;
using Game.Definitions;
using Newtonsoft.Json;
using Newtonsoft.Json.Serialization;
using Shared.Core.Logging;

namespace Game;

/// <summary>
/// The game's file input and output: definition texts read by key, deciphered and parsed into records; JSON,
/// strings and bytes written atomically with the previous file kept as a backup ("old" appended).
/// </summary>
public static partial class GameIO
{
    private static readonly Logger Logger = LogManager.CreateLogger();

    private static readonly Lazy<JsonSerializerSettings> Settings = new(() => DefinitionSettings(DefinitionContractResolver.Instance));

    /// <summary>The definition files' JSON settings, with the contracts of <paramref name="contracts"/>.</summary>
    internal static JsonSerializerSettings DefinitionSettings(IContractResolver contracts) => new()
    {
        TypeNameHandling = TypeNameHandling.Auto,
        TypeNameAssemblyFormatHandling = TypeNameAssemblyFormatHandling.Simple,
        SerializationBinder = new JsonTypeNameSerializationBinder(null),
        ContractResolver = contracts,
        DefaultValueHandling = DefaultValueHandling.Ignore,
        MissingMemberHandling = MissingMemberHandling.Ignore,
        ObjectCreationHandling = ObjectCreationHandling.Auto,
        NullValueHandling = NullValueHandling.Ignore,
        DateParseHandling = DateParseHandling.None,
        MaxDepth = 64,
    };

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

    /// <summary>
    /// Makes the definition contracts of the types and of every type their members, elements and values hold, through
    /// the game's shared resolver or the one given; the count of types reached.
    /// </summary>
    internal static int PrepareDefinitionContracts(IEnumerable<Type> roots, IContractResolver? resolver = null)
    {
        var contracts = resolver ?? DefinitionContractResolver.Instance;
        var seen = new HashSet<Type>();
        var pending = new Stack<Type>(roots);
        while (pending.TryPop(out var type))
        {
            if (type.IsPrimitive || type == typeof(string) || !seen.Add(type))
            {
                continue;
            }

            switch (contracts.ResolveContract(type))
            {
                case JsonObjectContract record:
                    foreach (var property in record.Properties)
                    {
                        if (!property.Ignored && property.PropertyType != null)
                        {
                            pending.Push(property.PropertyType);
                        }
                    }

                    break;
                case JsonArrayContract list when list.CollectionItemType != null:
                    pending.Push(list.CollectionItemType);
                    break;
                case JsonDictionaryContract map:
                    if (map.DictionaryKeyType != null)
                    {
                        pending.Push(map.DictionaryKeyType);
                    }

                    if (map.DictionaryValueType != null)
                    {
                        pending.Push(map.DictionaryValueType);
                    }

                    break;
            }
        }

        return seen.Count;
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

    // A text that does not decipher is kept as it stands, with the reason, so that a file that then fails to parse
    // too can say why it did not decipher (a wrong passphrase reads very differently from a typo in plain JSON).
    private static ReadText Decipher(string text, bool decrypt)
    {
        if (!decrypt)
        {
            return new ReadText(text, false, null);
        }

        try
        {
            return new ReadText(Utils.DeserializeString(text, true), true, null);
        }
        catch (Exception e) when (e is FormatException or CryptographicException or ArgumentException)
        {
            return new ReadText(text, false, e);
        }
    }

    /// <summary>
    /// Parses a file's text. A file that is missing gives null; a file that is there but empty, holds only
    /// null, does not parse or has a null where a record or a list element belongs fails naming the file.
    /// </summary>
    private static T? Parse<T>(string key, ReadText? read)
        where T : class
    {
        if (read == null)
        {
            return null;
        }

        if (string.IsNullOrWhiteSpace(read.Text))
        {
            throw new DefinitionLoadException(key, read.WasDeciphered ? "the file is empty once deciphered" : "the file is empty");
        }

        T? result;
        try
        {
            result = DeserializeJson<T>(read.Text);
        }
        catch (JsonException e)
        {
            throw ParseFailure(key, read, e);
        }

        if (result == null)
        {
            throw new DefinitionLoadException(key, "the file holds null instead of definitions");
        }

        if (DefinitionNullCheck.FindNull(result, DefinitionContractResolver.Instance) is { } where)
        {
            throw new DefinitionLoadException(key, where + " is null");
        }

        return result;
    }

    private static DefinitionLoadException ParseFailure(string key, ReadText read, JsonException parse)
    {
        if (read.WasDeciphered)
        {
            return new DefinitionLoadException(key, "the deciphered text is not valid definition JSON: " + Describe(parse), parse);
        }

        if (read.DecipherError == null)
        {
            return new DefinitionLoadException(key, "the text is not valid definition JSON: " + Describe(parse), parse);
        }

        // Plain JSON is expected not to decipher, so for a text that looks like JSON the parse error comes first.
        var both = new AggregateException(read.DecipherError, parse);
        string trimmed = read.Text.TrimStart();
        bool looksLikeJson = trimmed.StartsWith('[') || trimmed.StartsWith('{');
        return new DefinitionLoadException(key, looksLikeJson
            ? $"the text is not valid definition JSON ({Describe(parse)}), nor enciphered definition data ({Describe(read.DecipherError)})"
            : $"the text could not be deciphered ({Describe(read.DecipherError)}) and is not valid definition JSON either ({Describe(parse)})", both);
    }

    private static string Describe(Exception e)
        => e.InnerException == null ? e.Message : e.Message + " (" + Describe(e.InnerException) + ")";

    private sealed record ReadText(string Text, bool WasDeciphered, Exception? DecipherError);
}
