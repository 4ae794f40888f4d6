using System;
using System.Collections.Generic;
using System.Threading.Tasks;

namespace Game.Definitions;

/// <summary>
/// One file of the definition folder and the database member it fills. The loader, the content tool's write-back
/// and the list of files all walk the same rows, so a file cannot be read but not written, or listed in one order
/// and loaded in another.
/// </summary>
internal abstract class DefinitionFile
{
    private DefinitionFile(string fileName)
    {
        FileName = fileName;
    }

    public string FileName { get; }

    /// <summary>What the file's JSON is read as: a list of records, or one record.</summary>
    public abstract Type ParsedType { get; }

    /// <summary>A file holding a JSON array of records; a file that yields nothing gives an empty list.</summary>
    public static DefinitionFile List<T>(string fileName, Func<AssetDatabase, List<T>?> get, Action<AssetDatabase, List<T>> set)
        => new ListFile<T>(fileName, get, set);

    /// <summary>A file holding one JSON object; a file that yields nothing gives a new, empty record.</summary>
    public static DefinitionFile Record<T>(string fileName, Func<AssetDatabase, T?> get, Action<AssetDatabase, T> set)
        where T : class, new()
        => new ReadAsFile<T, T>(fileName, get, set);

    /// <summary>
    /// A file holding one JSON object that is read as a stand-in of the record (the same members in lighter types) and
    /// stored as read; the record is written, and its records walked, as the database holds it. A file that yields
    /// nothing gives a new, empty stand-in.
    /// </summary>
    public static DefinitionFile ReadAs<TRead, T>(string fileName, Func<AssetDatabase, T?> get, Action<AssetDatabase, TRead> setRead)
        where TRead : class, new()
        where T : class
        => new ReadAsFile<TRead, T>(fileName, get, setRead);

    /// <summary>Reads the file, deciphering it, and stores the result in its member before returning.</summary>
    public async Task LoadAsync(AssetDatabase database) => (await ReadAsync(database).ConfigureAwait(true))(database);

    /// <summary>
    /// Reads and parses the file, deciphering it, without storing it: the answer stores it in a database's member.
    /// The file is read on the calling thread (the load gives each file a worker of its own; the asynchronous
    /// file read's first use held the id counters' read up for ~50 ms); a fault is the task's.
    /// </summary>
    public Task<Action<AssetDatabase>> ReadAsync(AssetDatabase database)
    {
        try
        {
            return Task.FromResult(Read(database));
        }
        catch (Exception e)
        {
            return Task.FromException<Action<AssetDatabase>>(e);
        }
    }

    protected abstract Action<AssetDatabase> Read(AssetDatabase database);

    /// <summary>Writes the member enciphered into the definition folder; false when the write failed.</summary>
    public abstract bool Save(AssetDatabase database);

    /// <summary>The records the member holds now: the list's elements, or the one record; none when it is empty.</summary>
    public abstract IEnumerable<object> Records(AssetDatabase database);

    private sealed class ListFile<T>(string fileName, Func<AssetDatabase, List<T>?> get, Action<AssetDatabase, List<T>> set)
        : DefinitionFile(fileName)
    {
        public override Type ParsedType => typeof(List<T>);

        protected override Action<AssetDatabase> Read(AssetDatabase database)
        {
            var records = GameIO.LoadJsonList<T>(FileName, database.DefinitionDataPath, true) ?? new List<T>();
            return target => set(target, records);
        }

        public override bool Save(AssetDatabase database) => GameIO.SaveJsonList(FileName, get(database), database.DefinitionDataPath, true);

        public override IEnumerable<object> Records(AssetDatabase database)
        {
            foreach (var record in get(database) ?? new List<T>())
            {
                yield return record!;
            }
        }
    }

    private sealed class ReadAsFile<TRead, T>(string fileName, Func<AssetDatabase, T?> get, Action<AssetDatabase, TRead> setRead)
        : DefinitionFile(fileName)
        where TRead : class, new()
        where T : class
    {
        public override Type ParsedType => typeof(TRead);

        protected override Action<AssetDatabase> Read(AssetDatabase database)
        {
            var read = GameIO.LoadJson<TRead>(FileName, database.DefinitionDataPath) ?? new TRead();
            return target => setRead(target, read);
        }

        public override bool Save(AssetDatabase database) => GameIO.SaveJson(FileName, get(database), database.DefinitionDataPath, true);

        public override IEnumerable<object> Records(AssetDatabase database)
        {
            if (get(database) is { } record)
            {
                yield return record;
            }
        }
    }
}
