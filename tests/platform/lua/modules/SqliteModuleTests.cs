/*
 * Tests the Lua `sqlite` module through scripts: values bound and read back, statements run again,
 * failures given as codes, misuse raised as errors, and what remains in a database file once its
 * environment ends. The constructor gives each case a fresh in-memory database in the global `db`,
 * which most scripts use; the last test works on a file in a temporary folder instead.
 */
namespace Brovik.Tests;

public class SqliteModuleTests : LuaFixture
{
    /// <summary>
    /// The row with id 1 matters to the tests: inserting that id again breaks the primary key, and
    /// the overflow case computes with it.
    /// </summary>
    public SqliteModuleTests() => Lua.Run("""
        sqlite = require("sqlite")
        db = sqlite.open_memory()
        assert(db:exec("create table t (id integer primary key, v); insert into t values (1, 'one')") == sqlite.OK)
        """);

    /// <summary>
    /// `value` is Lua source and is pasted in twice, once to bind and once to compare. `typeof`
    /// reports the storage class SQLite chose, so an empty string must stay text rather than become
    /// null, and `nil` must come back as `nil`.
    /// </summary>
    [Theory]
    [InlineData("math.mininteger", "integer")]
    [InlineData("0.5", "real")]
    [InlineData("\"'); drop table t; -- 汉\"", "text")]
    [InlineData("''", "text")]
    [InlineData(@"'\0\255'", "blob")]
    [InlineData("nil", "null")]
    public void Bound_values_come_back_unchanged(string value, string storedAs) => AssertGives($"true, {storedAs}", $"""
        local insert = db:prepare("insert into t (v) values (?)")
        assert(insert:bind_values({value}) == sqlite.OK and insert:step() == sqlite.DONE)
        for row in db:rows("select v, typeof(v) from t where id = ?", db:last_insert_rowid()) do
            return row[1] == {value}, row[2]
        end
        """);

    /// <summary>
    /// `break` leaves the statement in the middle of its rows, and SQLite refuses to bind to a
    /// statement in that state until it is reset. The second `bind_names` must still give OK, and
    /// the loop must start again at the first row: `one1`, then `one2`, never `more`.
    /// </summary>
    [Fact]
    public void A_statement_can_be_run_again_after_a_loop_was_left_early() => AssertGives("one1 one2 ", """
        local query, seen = db:prepare("select v, :n as n from t union all select 'more', 0"), ""
        for n = 1, 2 do
            assert(query:bind_names({ n = n }) == sqlite.OK)
            for row in query:nrows() do
                seen = seen .. row.v .. row.n .. " "
                break
            end
        end
        return seen
        """);

    /// <summary>
    /// The numbers are SQLite's result codes: 19 for a constraint, 1 for a general error, 21 for
    /// misuse and 14 for a file that cannot be opened. Closing twice gives 0 both times.
    /// </summary>
    [Theory]
    [InlineData("return db:exec('insert into t values (1, 2)') == sqlite.CONSTRAINT, db:errcode()", "true, 19")]
    [InlineData("return db:prepare('select * from nowhere')", "nil, 1, no such table: nowhere")]
    [InlineData("return db:prepare(' -- nothing')", "nil, 21, the text holds no statement")]
    [InlineData("return sqlite.open('/no/such/a.db')", "nil, 14, unable to open database file: /no/such/a.db")]
    [InlineData("return db:close(), db:close(), db:isopen()", "0, 0, false")]
    public void Failures_are_codes(string script, string expected) => AssertGives(expected, script);

    /// <summary>
    /// These raise Lua errors instead of returning codes. With id 1, the `abs` case computes
    /// -9223372036854775808, whose absolute value does not fit in 64 bits, so the failure comes
    /// while stepping and not while preparing.
    /// </summary>
    [Theory]
    [InlineData("for _ in db:rows('selec') do end", "chunk:1: near \"selec\": syntax error")]
    [InlineData("for _ in db:rows('select abs(-9223372036854775807 - id) from t') do end", "integer overflow")]
    [InlineData("db:rows('select ?')", "takes 1 values, not 0")]
    [InlineData("db:rows('select ?', {})", "cannot bind a table")]
    [InlineData("local s = db:prepare('select 1') db:close() s:step()", "chunk:1: the statement is closed")]
    [InlineData("db:close() db:exec('select 1')", "the database is closed")]
    public void Misuse_is_an_error(string script, string message) => AssertFails(message, script);

    [Fact]
    public void An_environment_that_ends_leaves_its_commits_and_no_lock()
    {
        using var folder = new TempFolder();
        var open = $"db = require('sqlite').open([[{folder["save.db"]}]])";
        // The block disposes the first environment before the file is opened again below.
        using (var earlier = new LuaEnvironment())
        {
            CustomLuaExtension.RegisterAll(earlier);
            earlier.Run($"{open} db:exec('create table t (v); insert into t values (1)')");
            // Leaves an exclusive transaction open with the row deleted. If the environment ended
            // without closing the database, the lock could remain; if the delete were kept, the
            // count would be 0 and not 1.
            earlier.Run("db:exec('begin exclusive; delete from t')");
        }

        AssertGives("1", $"{open} for row in db:rows('select count(*) from t') do return row[1] end");
    }
}
