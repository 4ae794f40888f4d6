using System.Data.Common;
using System.Linq;
using System.Threading.Tasks;
using Dapper;

namespace Velmora.Backend.Storage;

/// <summary>Small additions to Dapper's reads.</summary>
public static class DbExtensions
{
    /// <summary>The first row as a value (a tuple), or none when there is no row.</summary>
    public static async Task<T?> FirstOrNullAsync<T>(this DbConnection c, string sql, object? param = null, DbTransaction? t = null)
        where T : struct
        => (await c.QueryAsync<T>(sql, param, t)).Select(row => (T?)row).FirstOrDefault();
}
