/*
 * Times 100,000 inserts and a full scan of them in SQLite, once by a Lua script through the sqlite
 * module and once by C# calling the library, and reports the ratios against limits. The script
 * opens its own in-memory database and returns two functions; the C# side opens a second one, so
 * neither sees the other's rows. An insert run rebuilds the table, and a scan needs the rows of an
 * insert run before it on the same database. Both scans check the sum of the levels, so reading
 * wrong rows fails instead of yielding a time.
 */
using System.Text;
using Brovik.LuaModules;
using SQLitePCL;
using static SQLitePCL.raw;

namespace Brovik.Benchmarks;

// Rows written in one transaction and read back in a full scan, by a script through the module and by C# straight on
// the library. Both draw their names from the same hundred, so that neither measures the making of text.
public sealed partial class ModulesBenchmark
{
    /// <summary>
    /// Levels run from 1 to this count, so a scan must sum to 100,000 * 100,001 / 2 =
    /// 5,000,050,000, which no longer fits an int.
    /// </summary>
    const int SqliteRows = 100_000;
    /// <summary>
    /// Dropping the table first lets an insert run be repeated without the rows piling up. The
    /// columns name and level declare no type, so each value keeps the type it was bound with.
    /// </summary>
    const string CreateHeroes = "drop table if exists hero; create table hero (id integer primary key, name, level)";
    const string InsertHero = "insert into hero (name, level) values (?, ?)";
    const string ScanHeroes = "select id, name, level from hero";

    partial void Sqlite()
    {
        using var lua = new LuaEnvironment();
        BuiltInModules.AddTo(lua);
        // With two dollar signs only doubled braces are filled in, so the single braces of the Lua
        // tables stay text.
        var script = (LuaTable)lua.Run($$"""
            local sqlite = require("sqlite")
            local db, names = sqlite.open_memory(), {}
            for i = 1, 100 do names[i] = "hero " .. i end
            local work = {}
            function work.insert()
                db:exec([[{{CreateHeroes}}]])
                db:exec("begin")
                local insert = db:prepare([[{{InsertHero}}]])
                for i = 1, {{SqliteRows}} do
                    insert:bind_values(names[i % 100 + 1], i)
                    insert:step()
                    insert:reset()
                end
                insert:finalize()
                db:exec("commit")
            end
            function work.scan()
                local levels = 0
                for hero in db:nrows([[{{ScanHeroes}}]]) do levels = levels + hero.level end
                assert(levels == {{SqliteRows}} * ({{SqliteRows}} + 1) // 2)
            end
            return work
            """)[0]!;
        var insert = script.Get<LuaFunction>("insert")!;
        var scan = script.Get<LuaFunction>("scan")!;

        sqlite3_open(":memory:", out var db);
        using var library = db;
        // Row i takes names[i % 100] here and names[i % 100 + 1] in Lua, whose arrays start at 1;
        // row 1 is "hero 2" in both.
        var names = Enumerable.Range(1, 100).Select(i => Encoding.UTF8.GetBytes($"hero {i}")).ToArray();

        // The times come back by position: 0 and 1 are the inserts, 2 is the scan by script, 3
        // makes strings and 4 only touches bytes.
        var times = Measure.InTurns(insert.Invoke, () => InsertStraight(library, names), scan.Invoke,
            () => ScanStraight(library, bytesOnly: false), () => ScanStraight(library, bytesOnly: true));
        Report.Time($"sqlite: {SqliteRows:N0} inserts in a transaction", times[0]);
        Report.Time("  straight on the library", times[1]);
        Report.AtMost("  time against the library", times[0] / times[1], 1.5);
        Report.AtMost("  managed bytes per row", Measure.Allocation(insert.Invoke) / (double)SqliteRows, 1, "bytes");
        Report.Time($"sqlite: a scan of {SqliteRows:N0} rows with nrows", times[2]);
        Report.Time("  straight on the library, touching the bytes of text", times[4]);
        Report.AtMost("  time against the library", times[2] / times[4], 1.5);
        Report.Time("  straight on the library, making strings of text", times[3]);
        Report.Figure("  time against that", $"{times[2] / times[3]:0.##} x");
        Report.AtMost("  managed bytes per row", Measure.Allocation(scan.Invoke) / (double)SqliteRows, 1, "bytes");
    }

    static void InsertStraight(sqlite3 db, byte[][] names)
    {
        sqlite3_exec(db, CreateHeroes);
        sqlite3_exec(db, "begin");
        // The statement is compiled once and reused for each row, as in the script, so parsing SQL
        // stays out of the cost per row.
        sqlite3_prepare_v2(db, InsertHero, out var insert);
        using (insert)
        {
            for (var i = 1; i <= SqliteRows; i++)
            {
                sqlite3_bind_text(insert, 1, names[i % 100]);
                sqlite3_bind_int64(insert, 2, i);
                sqlite3_step(insert);
                // A statement that has run must be reset before it takes new values and runs
                // again.
                sqlite3_reset(insert);
            }
        }

        sqlite3_exec(db, "commit");
    }

    // Reads each value by its type into a value of C#, as the module makes a Lua value of each; or, with
    // bytesOnly, touches the bytes of text without making a string of them.
    static void ScanStraight(sqlite3 db, bool bytesOnly)
    {
        sqlite3_prepare_v2(db, ScanHeroes, out var scan);
        using (scan)
        {
            long levels = 0, length = 0;
            while (sqlite3_step(scan) == SQLITE_ROW)
            {
                var columns = sqlite3_data_count(scan);
                for (var column = 0; column < columns; column++)
                {
                    switch (sqlite3_column_type(scan, column))
                    {
                        // Both id and level are integers, but only column 2, the level, goes into
                        // the sum.
                        case SQLITE_INTEGER: levels += column == 2 ? sqlite3_column_int64(scan, column) : 0; break;
                        case SQLITE_FLOAT: sqlite3_column_double(scan, column); break;
                        case SQLITE_TEXT when !bytesOnly:
                            length += sqlite3_column_text(scan, column).utf8_to_string().Length;
                            break;
                        // With bytesOnly the guard above fails and text ends up here, where its
                        // length is read from the raw bytes.
                        default: length += sqlite3_column_blob(scan, column).Length; break;
                    }
                }
            }

            // The cast comes before the product, which would overflow an int. A length of zero
            // means that no text was read.
            if (levels != (long)SqliteRows * (SqliteRows + 1) / 2 || length == 0)
                throw new InvalidOperationException("The scan read other rows than were written.");
        }
    }
}
