using System.Threading;

namespace Shared.Core;

/// <summary>
/// A plain object with one instance per T, created on first use. Any thread may read <see cref="Instance"/>;
/// the instance is created at most once, under a lock of its own per T, and reads of an existing instance take
/// no lock.
/// </summary>
/// <typeparam name="T">The derived class itself.</typeparam>
public class Singleton<T>
    where T : class, new()
{
    private static readonly object s_lock = new();
    private static T? s_instance;

    /// <summary>Creates the base part of the instance; it does nothing.</summary>
    protected Singleton()
    {
    }

    /// <summary>The single instance, created on the first read.</summary>
    public static T Instance
    {
        get
        {
            var instance = Volatile.Read(ref s_instance);
            if (instance != null)
            {
                return instance;
            }

            lock (s_lock)
            {
                instance = s_instance;
                if (instance == null)
                {
                    instance = new T();
                    Volatile.Write(ref s_instance, instance);
                }

                return instance;
            }
        }
    }
}
