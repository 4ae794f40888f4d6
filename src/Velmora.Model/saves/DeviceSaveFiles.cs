using System;
using System.IO;
using Common;
using Game.MessagePack;
using MessagePack;

namespace Game;

/// <summary>
/// The byte form of saved records and where they live on the device. A record part is MessagePack, framed as LZ4
/// blocks when compressed and then enciphered when asked; its file ending says which (".bin", ".bingz", ".xbin",
/// ".xbingz"). An account lives in Data/Save/{account id} under the data folder, each of its characters in a
/// folder of the character's name inside it, each as a "Header" and a "Data" file.
/// </summary>
public static class DeviceSaveFiles
{
    /// <summary>The folder of all accounts, below the data folder.</summary>
    public const string SaveFolder = "Data/Save";

    public const string HeaderPart = "Header";

    public const string DataPart = "Data";

    /// <summary>Every ending a loader reads, the preferred first when a folder holds one part under several.</summary>
    public static readonly string[] Endings = [".xbingz", ".xbin", ".bingz", ".bin"];

    /// <summary>".xbin" when enciphered, else ".bin", with "gz" appended when compressed.</summary>
    public static string Ending(bool encrypt, bool compress) => (encrypt ? ".xbin" : ".bin") + (compress ? "gz" : string.Empty);

    /// <summary>Whether a file name's ending (case ignored) means enciphered and compressed bytes.</summary>
    public static (bool Encrypted, bool Compressed) DecodingOf(string fileName)
    {
        string ending = Path.GetExtension(fileName).ToLowerInvariant();
        return (ending.StartsWith(".x", StringComparison.Ordinal), ending.EndsWith("gz", StringComparison.Ordinal));
    }

    /// <summary>A record or record part as bytes: MessagePack, LZ4 block framing when compressing, then the cipher.</summary>
    public static byte[] SerializeWithMessagePack<T>(T serializableData, bool encrypt, bool compress)
    {
        byte[] bytes = VelmoraSerializer.Serialize(serializableData, compress);
        return encrypt ? CryptorEngine.EncryptToBytes(bytes, true) : bytes;
    }

    /// <summary>
    /// Reads bytes from disk or the backend as a record (plain or LZ4-framed, nesting and sizes capped). Damaged
    /// bytes fail with an <see cref="InvalidDataException"/> naming the reason.
    /// </summary>
    public static T Deserialize<T>(byte[] bytes, bool encrypted)
        where T : class
    {
        ArgumentNullException.ThrowIfNull(bytes);
        byte[] plain;
        try
        {
            plain = encrypted ? CryptorEngine.DecryptToBytes(bytes, true) : bytes;
        }
        catch (System.Security.Cryptography.CryptographicException exception)
        {
            throw new InvalidDataException("The save file cannot be deciphered.", exception);
        }

        if (!VelmoraSerializer.TryDeserialize<T>(plain, out var value, out string? error))
        {
            throw new InvalidDataException("The save file is damaged: " + error);
        }

        return value ?? throw new InvalidDataException("The save file holds no record.");
    }

    /// <summary>A downloaded whole account record, decoded as the file name's ending says; none for no bytes.</summary>
    public static SerializedPlayerAccountData? DeserializeOnlineAccount_MessagePack(string filename, byte[]? fileBytes) =>
        DeserializeWhole<SerializedPlayerAccountData>(filename, fileBytes);

    /// <summary>A downloaded whole character record, decoded as the file name's ending says; none for no bytes.</summary>
    public static SerializedCharacterData? DeserializeOnlineCharacter_MessagePack(string filename, byte[]? fileBytes) =>
        DeserializeWhole<SerializedCharacterData>(filename, fileBytes);

    /// <summary>The folder of all accounts below a data folder.</summary>
    public static string AccountsFolder(string rootPath) => GameIO.JoinPath(rootPath, SaveFolder);

    /// <summary>An account's folder; the id must be a plain file name, or this fails with <see cref="InvalidDataException"/>.</summary>
    public static string AccountFolder(string rootPath, string? accountId) => GameIO.JoinPath(AccountsFolder(rootPath), CheckedName(accountId, "account id"));

    /// <summary>A character's folder inside its account's; both names are checked as in <see cref="AccountFolder"/>.</summary>
    public static string CharacterFolder(string rootPath, string? accountId, string? characterName) =>
        GameIO.JoinPath(AccountFolder(rootPath, accountId), CheckedName(characterName, "character name"));

    /// <summary>The name unchanged when it can be one segment of a path; otherwise an <see cref="InvalidDataException"/>.</summary>
    public static string CheckedName(string? name, string what) =>
        GameIO.IsValidFileName(name) ? name! : throw new InvalidDataException($"The {what} '{name}' cannot name a save folder.");

    private static T? DeserializeWhole<T>(string filename, byte[]? fileBytes)
        where T : class
    {
        if (fileBytes == null || fileBytes.Length == 0)
        {
            return null;
        }

        return Deserialize<T>(fileBytes, DecodingOf(filename).Encrypted);
    }
}
