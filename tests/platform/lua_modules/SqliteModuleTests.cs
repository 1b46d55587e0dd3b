/*
 * Runs short Lua scripts against the sqlite module and compares what they return, or the error
 * they raise, with literal text. The constructor loads the module and fills an in-memory database,
 * leaving both in the Lua globals sqlite and db, which the scripts then use and change. A theory
 * usually puts a fragment from its data into a common script, whose return values are written as
 * text joined by a comma and a space. xUnit builds the class anew for each case, so changes to db
 * do not carry over to another case, though scripts run within one test do share them.
 */
using Brovik.LuaModules;

namespace Brovik.Tests;

/// <summary>
/// Result codes appear in the expected texts as SQLite's plain numbers: 0 OK, 1 ERROR, 4 ABORT, 5
/// BUSY, 8 READONLY, 9 INTERRUPT, 14 CANTOPEN, 19 CONSTRAINT, 25 RANGE, 100 ROW and 101 DONE.
/// </summary>
public class SqliteModuleTests : LuaFixture
{
    /// <summary>
    /// Column v has no declared type on purpose: SQLite then converts nothing on insert, so
    /// typeof(v) tells how a value was bound. Column id is an integer primary key and so the rowid,
    /// which is why last_insert_rowid finds a new row. Many tests count on the single row (1,
    /// 'one'), so a change to it changes their expected texts.
    /// </summary>
    public SqliteModuleTests() => Lua.Run("""
        sqlite = require("sqlite")
        db = sqlite.open_memory()
        assert(db:exec("create table t (id integer primary key, v); insert into t values (1, 'one')") == sqlite.OK)
        """);

    /// <summary>
    /// The value is pasted in as Lua source twice, once into the bind call and once into the
    /// comparison, so Lua itself judges equality and C# never converts it. string.Format turns
    /// bind_names({{v = {0}}}) into bind_names({v = 'named'}), while bind(1) has no slot and binds
    /// nothing but a missing argument, read back as nil. The extremes matter: math.mininteger and 1
    /// &lt;&lt; 40 do not fit 32 bits, and '\0\255' holds a NUL and a byte that is not valid UTF-8.
    /// </summary>
    [Theory]
    [InlineData("bind_values({0})", "math.mininteger", "integer")]
    [InlineData("bind_values({0})", "0.5", "real")]
    [InlineData("bind_values({0})", "\"'); drop table t; -- 汉\"", "text")]
    [InlineData("bind_values({0})", "''", "text")]
    [InlineData("bind_values({0})", @"'\0\255'", "text")]
    [InlineData("bind_values({0})", "nil", "null")]
    [InlineData("bind(1, {0})", "1 << 40", "integer")]
    [InlineData("bind(1)", "nil", "null")]
    [InlineData("bind_blob(1, {0})", @"'\0\255'", "blob")]
    [InlineData("bind_blob(1, {0})", "''", "blob")]
    [InlineData("bind_names({{v = {0}}})", "'named'", "text")]
    public void Bound_values_come_back_unchanged(string bind, string value, string storedAs) => AssertGives(
        $"true, {storedAs}", $"""
        local insert = db:prepare("insert into t (v) values (:v)")
        assert(insert:{string.Format(bind, value)} == sqlite.OK and insert:step() == sqlite.DONE)
        for row in db:rows("select v, typeof(v) from t where id = ?", db:last_insert_rowid()) do
            return row[1] == {value}, row[2]
        end
        """);

    [Theory]
    [InlineData("local s = db:prepare('select ?') s:bind(1, true) s:step() return s:get_value(0)", "1")]
    [InlineData("local s = db:prepare('select ?') s:bind(1, false) s:step() return s:get_value(0)", "0")]
    [InlineData("local s = db:prepare('select ?, ?') return s:bind_blob(3, 'x'), s:bind_blob(1, 12)", "25, 0")]
    [InlineData("local s = db:prepare('select ?, typeof(?1)') s:bind_blob(1, 1.5) s:step() " +
        "return s:get_value(0), math.type(s:get_value(0)), s:get_value(1)", "1.5, nil, blob")]
    [InlineData("local s = db:prepare('select :a, @b, $c, ?, ?7') return s:bind_parameter_count(), " +
        "s:bind_parameter_name(1), s:bind_parameter_name(2), s:bind_parameter_name(4), s:bind_parameter_name(7)",
        "7, :a, @b, nil, ?7")]
    [InlineData("local s = db:prepare('select :a, @b, $c, ?, ?7') " +
        "s:bind_names({a = 1, b = 2, c = 3, [2] = 22, [4] = 4, [5] = 5, [7] = 7}) s:step() return s:get_uvalues()",
        "1, 22, 3, 4, 7")]
    [InlineData("local s = db:prepare('select ?') s:bind(1, 5) s:reset() s:step() return s:get_value(0)", "5")]
    public void Parameters_take_values_by_position_and_name(string script, string expected) =>
        AssertGives(expected, script);

    /// <summary>
    /// The script runs with s standing on its only row: 1, 'one', 1.5. Methods that take a column
    /// count from 0, while the tables they return are ordinary Lua lists from 1, so get_value(1)
    /// and idata()[2] are both 'one'. Types are those declared in the table, not those of the
    /// values, so v and the computed half give nil. Names, types and the column count must outlive
    /// the last row (101) and a reset, when there are no values to read.
    /// </summary>
    [Theory]
    [InlineData("return rest", " select 2")]
    [InlineData("return s:columns(), s:get_name(0), s:get_name(2)", "3, id, half")]
    [InlineData("return table.concat(s:get_names(), ' '), s:get_unames()", "id value half, id, value, half")]
    [InlineData("return s:get_type(0), s:get_type(1), s:get_type(2), s:get_utypes()",
        "INTEGER, nil, nil, INTEGER, nil, nil")]
    [InlineData("return s:get_value(0), s:get_value(1), s:get_value(2), table.concat(s:get_values(), ' ')",
        "1, one, 1.5, 1 one 1.5")]
    [InlineData("local r, types = s:get_named_values(), s:get_named_types() return r.id, r.value, r.half, types.id",
        "1, one, 1.5, INTEGER")]
    [InlineData("return s:idata()[2], s:inames()[2], s:itypes()[1], s:data().value, s:type().id",
        "one, value, INTEGER, one, INTEGER")]
    [InlineData("return s:step(), s:get_names()[1], s:columns(), s:get_utypes()", "101, id, 3, INTEGER, nil, nil")]
    [InlineData("s:reset() return s:columns(), s:get_names()[3], s:get_unames()", "3, half, id, value, half")]
    public void A_row_is_read_by_column_from_0(string script, string expected) => AssertGives(expected, $"""
        local s, rest = db:prepare("select id, v as value, id + 0.5 as half from t; select 2")
        assert(s:step() == sqlite.ROW)
        {script}
        """);

    /// <summary>
    /// Values for the parameters follow the SQL either as separate arguments or as one table. A
    /// table may leave some out, and those are null: {'x'} for two parameters gives "xnil". The
    /// last case loops over one statement twice and expects "one 2" each time, so a loop that has
    /// reached the end must leave the statement ready to start from its first row.
    /// </summary>
    [Theory]
    [InlineData("for row in db:rows('select id, v from t') do out[#out + 1] = row[1] .. row[2] end", "1one")]
    [InlineData("for row in db:nrows('select id, v from t') do out[#out + 1] = row.id .. row.v end", "1one")]
    [InlineData("for id, v in db:urows('select id, v from t') do out[#out + 1] = id .. v end", "1one")]
    [InlineData("for row in db:rows('select ?, ?', 'a', 'b') do out[#out + 1] = row[1] .. row[2] end", "ab")]
    [InlineData("for row in db:rows('select ?') do out[#out + 1] = tostring(row[1]) end", "nil")]
    [InlineData("for a, b in db:urows('select :a, $b', {a = 'x', b = 'y'}) do out[#out + 1] = a .. b end", "xy")]
    [InlineData("for row in db:nrows('select ? as v, ?', {'x'}) do out[#out + 1] = row.v .. tostring(row[2]) end",
        "xnil")]
    [InlineData("for row in db:rows('select ?', {}) do out[#out + 1] = tostring(row[1]) end", "nil")]
    [InlineData("local s = db:prepare('select v from t union all select 2') for n = 1, 2 do " +
        "for v in s:urows() do out[#out + 1] = v end end", "one 2 one 2")]
    public void Iterators_give_every_row(string loop, string expected) =>
        AssertGives(expected, $"local out = {{}} {loop} return table.concat(out, ' ')");

    /// <summary>
    /// SQLite refuses to bind values to a statement that has been stepped and not reset, so the
    /// assert in the second pass holds only if break has reset the query. Both passes then start at
    /// the first row, and n shows that the new binding took effect: "one1", then "one2".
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
    /// The second result proves the first means something: inside an open loop the read lock of a
    /// makes b's exclusive transaction fail with 5, while after a break the same request gives 0.
    /// The inner return is evaluated while the loop is still open.
    /// </summary>
    [Fact]
    public void A_loop_left_early_keeps_no_lock()
    {
        // The two connections must meet in a real file, since each in-memory database is private
        // to its connection.
        using var folder = new TempFolder();
        AssertGives("0, 5", $"""
            local a, b = sqlite.open([[{folder["shared.db"]}]]), sqlite.open([[{folder["shared.db"]}]])
            a:exec("create table t (v); insert into t values (1), (2)")
            for row in a:nrows("select v from t") do break end
            return b:exec("begin exclusive; commit"), (function()
                for _ in a:nrows("select v from t") do return b:exec("begin exclusive") end
            end)()
            """);
    }

    /// <summary>
    /// Values arrive as text, so math.type finds no number and the last word is "string", and a
    /// null is simply absent from the table. The tables are reused for the whole exec and the names
    /// are filled in only once: for "select 3 as n" the count is 1, yet the names still read "id
    /// v". A callback that wants to keep a row must therefore copy it. Using the tables as keys of
    /// a set counts how many different ones were passed.
    /// </summary>
    [Fact]
    public void Exec_gives_each_row_to_its_callback_as_text_in_the_same_tables() => AssertGives(
        "0, u 2 id v 1 one string; u 2 id v 2 nil string; u 1 id v 3 nil string, true, true", """
        local seen, valueTables, nameTables = {}, {}, {}
        local code = db:exec("insert into t values (2, null); select id, v from t; select 3 as n",
            function(udata, count, values, names)
                seen[#seen + 1] = table.concat({ udata, count, names[1], tostring(names[2]), values[1],
                    tostring(values[2]), math.type(values[1]) or type(values[1]) }, " ")
                valueTables[values], nameTables[names] = true, true
                return 0
            end, "u")
        local function one(set) local n = 0 for _ in pairs(set) do n = n + 1 end return n == 1 end
        return code, table.concat(seen, "; "), one(valueTables), one(nameTables)
        """);

    /// <summary>
    /// The outer row is read only after the nested runs have finished, so the inner exec must fill
    /// tables of its own: if it shared them, values[1] would be 'y' and not the id. The update also
    /// touches the table that the outer select is still reading.
    /// </summary>
    [Fact]
    public void Exec_runs_again_inside_its_own_callback() => AssertGives("0, 1 one xy, 2 two xy", """
        db:exec("insert into t values (2, 'two')")
        local seen = {}
        local code = db:exec("select id, v from t order by id", function(_, _, values)
            db:exec("update t set v = v where id = 1")
            local inner = {}
            db:exec("select 'x' union all select 'y'", function(_, _, letters)
                inner[#inner + 1] = letters[1]
                return 0
            end)
            seen[#seen + 1] = values[1] .. " " .. values[2] .. " " .. table.concat(inner)
            return 0
        end)
        return code, table.concat(seen, ", ")
        """);

    /// <summary>
    /// Only the first result counts, and it is converted as a C int: 0.5 is cut to 0, and the
    /// integer 1 &lt;&lt; 32 keeps its low 32 bits, which are 0, so both go on through all 3 rows.
    /// The float 2 ^ 32 does not wrap and stops the run, as does anything that is no number,
    /// including false, nil and no result. A stopped run has seen 1 row and leaves code 4 on the
    /// database.
    /// </summary>
    [Theory]
    [InlineData("return 0", "0, 3, 0, not an error")]
    [InlineData("return 0, 'more'", "0, 3, 0, not an error")]
    [InlineData("return 1", "4, 1, 4, query aborted")]
    [InlineData("return -1", "4, 1, 4, query aborted")]
    [InlineData("return 0.0", "0, 3, 0, not an error")]
    [InlineData("return '0'", "0, 3, 0, not an error")]
    [InlineData("return 0.5", "0, 3, 0, not an error")]
    [InlineData("return 1 << 32", "0, 3, 0, not an error")]
    [InlineData("return 2 ^ 32", "4, 1, 4, query aborted")]
    [InlineData("return 'x'", "4, 1, 4, query aborted")]
    [InlineData("error('in callback')", "4, 1, 4, query aborted")]
    [InlineData("return true", "4, 1, 4, query aborted")]
    [InlineData("return false", "4, 1, 4, query aborted")]
    [InlineData("return nil", "4, 1, 4, query aborted")]
    [InlineData("", "4, 1, 4, query aborted")]
    public void Exec_goes_on_only_while_its_callback_answers_0_as_a_C_int(string answer, string expected) =>
        AssertGives(expected, $"""
            local rows = 0
            local code = db:exec("select 1 union all select 2 union all select 3",
                function() rows = rows + 1 {answer} end)
            return code, rows, db:errcode(), db:errmsg()
            """);

    /// <summary>
    /// An argument count of -1 lets f take any number of arguments, so with f(2) the parameter b is
    /// nil, and 40 is the user data: 40 + 2 gives 42. The typed setters convert: result_number(3)
    /// gives 3.0 and a real, result_text(12) gives text. A function that sets nothing returns null.
    /// An empty text or blob is not null, so only the space and the type are left.
    /// </summary>
    [Theory]
    [InlineData("ctx:result(7)", "7 integer")]
    [InlineData("ctx:result(2.5)", "2.5 real")]
    [InlineData("ctx:result('x')", "x text")]
    [InlineData("ctx:result(nil)", "nil null")]
    [InlineData("ctx:result_null()", "nil null")]
    [InlineData("", "nil null")]
    [InlineData("ctx:result_number(3)", "3.0 real")]
    [InlineData("ctx:result_number(0.25)", "0.25 real")]
    [InlineData("ctx:result_double(3)", "3.0 real")]
    [InlineData("ctx:result_int(3)", "3 integer")]
    [InlineData("ctx:result_text(12)", "12 text")]
    [InlineData("ctx:result_text('')", " text")]
    [InlineData("ctx:result_blob('')", " blob")]
    [InlineData("ctx:result(ctx:user_data() + a)", "42 integer")]
    [InlineData("ctx:result(a .. tostring(b))", "2nil text")]
    public void A_function_sets_its_result_through_its_context(string body, string expected) =>
        AssertGives(expected, $$"""
            db:create_function("f", -1, function(ctx, a, b) {{body}} end, 40)
            for row in db:rows("select f(2), typeof(f(2))") do return tostring(row[1]) .. " " .. row[2] end
            """);

    /// <summary>
    /// Addresses differ from run to run, so shown cuts them to "0x", and the parentheses around
    /// gsub drop its second result, the count. The context comes first because it is recorded
    /// during vm:step(), before the other two. In each double assignment Lua works out both #out
    /// before it stores anything, so the two entries land side by side.
    /// </summary>
    [Fact]
    public void Tostring_shows_an_object_by_its_kind_and_address_until_it_is_closed() => AssertGives(
        "sqlite function context (0x), sqlite database (0x), sqlite virtual machine (0x), " +
        "sqlite virtual machine (closed), sqlite database (closed), true", """
        local function shown(v) return (tostring(v):gsub("0x%x+", "0x")) end
        local out, distinct = {}, tostring(db) ~= tostring(sqlite.open_memory())
        db:create_function("f", 0, function(ctx) out[#out + 1] = shown(ctx) ctx:result(1) end)
        local vm = db:prepare("select f()")
        vm:step()
        out[#out + 1], out[#out + 2] = shown(db), shown(vm)
        vm:finalize()
        db:close()
        out[#out + 1], out[#out + 2] = shown(vm), shown(db)
        return table.concat(out, ", "), distinct
        """);

    /// <summary>
    /// Grouping by id % 2 puts ids 1 and 3 together ("onethree", 2 rows) and leaves id 2 alone, so
    /// data kept in the wrong place would mix the groups. With "where 0" the step function never
    /// runs and only the final one is called: the data is nil and the count 0, hence "none0!". The
    /// "!" is the user data.
    /// </summary>
    [Fact]
    public void An_aggregate_keeps_data_for_each_group() => AssertGives("onethree2! two1! none0!", """
        db:exec("insert into t values (2, 'two'); insert into t values (3, 'three')")
        assert(db:create_aggregate("joined", 1, function(ctx, v)
            ctx:set_aggregate_data((ctx:get_aggregate_data() or "") .. v)
        end, function(ctx)
            ctx:result((ctx:get_aggregate_data() or "none") .. ctx:aggregate_count() .. ctx:user_data())
        end, "!"))
        local out = {}
        for joined in db:urows("select joined(v) from t group by id % 2 order by 1") do out[#out + 1] = joined end
        for joined in db:urows("select joined(v) from t where 0") do out[#out + 1] = joined end
        return table.concat(out, " ")
        """);

    /// <summary>
    /// The comparer swaps the signs, so the largest text comes first. Passing nil removes the
    /// collation, and the exec that follows shows that the database still works without it.
    /// </summary>
    [Fact]
    public void A_collation_orders_text() => AssertGives("one c b, 0", """
        db:exec("insert into t values (2, 'b'), (3, 'c')")
        db:create_collation("backwards", function(a, b) return a < b and 1 or a > b and -1 or 0 end)
        local out = {}
        for v in db:urows("select v from t order by v collate backwards") do out[#out + 1] = v end
        db:create_collation("backwards", nil)
        return table.concat(out, " "), db:exec("select 1")
        """);

    // SQLite tells names apart by their bytes, the case of ASCII letters aside, and keeps the collation it has while a
    // statement runs.
    [Theory]
    [InlineData("db:create_function('É', 0, function(ctx) ctx:result('É') end) " +
        "db:create_function('é', 0, function(ctx) ctx:result('é') end) " +
        "for a, b in db:urows('select É(), é()') do return a, b end", "É, é")]
    [InlineData("db:create_function('F', 0, function(ctx) ctx:result('F') end) " +
        "db:create_function('f', 0, function(ctx) ctx:result('f') end) " +
        "for a, b in db:urows('select F(), f()') do return a, b end", "f, f")]
    [InlineData("db:create_collation('Ä', down) db:create_collation('ä', up) return sorted('Ä'), sorted('ä')",
        "cba, abc")]
    [InlineData("db:create_collation('C', down) db:create_collation('c', up) return sorted('C')", "abc")]
    [InlineData("db:create_collation('c', down) busy:step() db:create_collation('c', up) " +
        "db:create_collation('c', nil) local problem = db:errmsg() return sorted('c'), problem",
        "cba, unable to delete/modify collation sequence due to active statements")]
    [InlineData("db:create_collation('c', down) busy:step() db:create_collation('c', up) busy:reset() " +
        "db:create_collation('c', up) return sorted('c')", "abc")]
    public void Functions_and_collations_are_kept_by_name_as_sqlite_keeps_them(string script, string expected) =>
        AssertGives(expected, $$"""
            local function down(a, b) return a < b and 1 or a > b and -1 or 0 end
            local function up(a, b) return down(b, a) end
            local function sorted(name)
                local out = {}
                for v in db:urows("select column1 from (values ('b'), ('c'), ('a')) order by 1 collate " .. name) do
                    out[#out + 1] = v
                end
                return table.concat(out)
            end
            local busy = db:prepare("select 1 union all select 2")
            {{script}}
            """);

    /// <summary>
    /// The actions are SQLite's codes: 18 insert, 23 update, 9 delete. Outside a transaction each
    /// statement commits by itself, so the first exec logs three commits, while the explicit
    /// rollback logs none. A commit hook that returns nothing lets the commit pass. The one that
    /// returns true turns it into a rollback, so the last insert gives 19 and the table keeps its 1
    /// row. That hook is removed before the count is taken.
    /// </summary>
    [Fact]
    public void Hooks_hear_of_changes_commits_and_rollbacks() => AssertGives(
        "19, u:18:main:t:2 commit c u:23:main:t:2 commit c u:9:main:t:2 commit c u:18:main:t:3 rollback r " +
        "u:18:main:t:4 rollback r rows 1", """
        local log = {}
        db:update_hook(function(u, action, name, table, row)
            log[#log + 1] = u .. ":" .. action .. ":" .. name .. ":" .. table .. ":" .. row
        end, "u")
        db:commit_hook(function(u) log[#log + 1] = "commit " .. u end, "c")
        db:rollback_hook(function(u) log[#log + 1] = "rollback " .. u end, "r")
        db:exec("insert into t values (2, 'two'); update t set v = 'x' where id = 2; delete from t where id = 2")
        db:exec("begin; insert into t values (3, 3); rollback")
        db:commit_hook(function() return true end)
        local code = db:exec("insert into t values (4, 4)")
        db:commit_hook(nil)
        for n in db:urows("select count(*) from t") do log[#log + 1] = "rows " .. n end
        return code, table.concat(log, " ")
        """);

    /// <summary>
    /// The trace shows the SQL with its bound values filled in: select 'x', not select ?. The
    /// recursive query has no end of its own, so the handler, asked after each virtual machine
    /// instruction, must stop it: its fourth call returns true and exec gives 9. If the handler
    /// were not heard, this test would hang rather than fail.
    /// </summary>
    [Fact]
    public void Trace_and_progress_handler_follow_the_work() => AssertGives("select 1 | select 'x', 9, 0", """
        local traced, calls = {}, 0
        db:trace(function(u, sql) traced[#traced + 1] = sql end)
        db:exec("select 1")
        local s = db:prepare("select ?") s:bind(1, "x") s:step() s:finalize()
        db:trace(nil)
        db:progress_handler(1, function() calls = calls + 1 return calls > 3 end)
        local code = db:exec("with recursive n(i) as (select 1 union all select i + 1 from n) select * from n")
        db:progress_handler(nil)
        return table.concat(traced, " | "), code, db:exec("select 1")
        """);

    [Fact]
    public void A_busy_handler_decides_whether_to_wait()
    {
        // Connection a holds an exclusive lock until its commit, so a read by b must wait or fail.
        using var folder = new TempFolder();
        // The handler gets its user data and the number of earlier tries, from 0: it answers true
        // for 0 and 1 and false for 2, so after "x0 x1 x2" the read fails with 5. busy_timeout
        // then replaces the handler. The tries are joined only after the second read, so a further
        // call would show up in the list.
        AssertGives("5, x0 x1 x2, 5, 0", $$"""
            local a, b = sqlite.open([[{{folder["busy.db"]}}]]), sqlite.open([[{{folder["busy.db"]}}]])
            a:exec("create table t (v); begin exclusive")
            local tries = {}
            b:busy_handler(function(u, n) tries[#tries + 1] = u .. n return n < 2 end, "x")
            local first = b:exec("select * from t")
            b:busy_timeout(1)
            local second = b:exec("select * from t")
            a:exec("commit")
            return first, table.concat(tries, " "), second, b:exec("select * from t")
            """);
    }

    // As in the usual binding, the error goes no further than SQLite: the run stops and exec gives ABORT.
    [Theory]
    [InlineData("error(problem)")]
    [InlineData("error('in exec')")]
    [InlineData("db:exec('select 2', function() error(problem) end) error('after ' .. db:errcode(), 0)")]
    [InlineData("coroutine.yield()")]
    [InlineData("db:close()")]
    public void An_error_in_execs_callback_stops_the_run(string body)
    {
        // The coroutine gives coroutine.yield() something it could leave, so the case shows that
        // yielding across the callback is an error like the others. An error value that is a table
        // must be taken too. In the nested case the inner run has already ended with 4 when the
        // outer callback raises its own error. The count of 1 shows that the second row was never
        // delivered.
        AssertGives("4, 1, 4, query aborted", $$"""
            local problem, rows = {}, 0
            local code = coroutine.wrap(function()
                return db:exec("select 1 union all select 2", function() rows = rows + 1 {{body}} end)
            end)()
            return code, rows, db:errcode(), db:errmsg()
            """);
        // The same database must still work afterwards, with the old error code cleared. After the
        // db:close() case this also shows that the close was refused.
        AssertGives("0, 0, true", "return db:exec('insert into t values (9, 9)'), db:errcode(), db:isopen()");
    }

    /// <summary>
    /// The callback catches the refusal with pcall and returns 0, so the run itself ends well and
    /// the message can be checked on its own. In the Lua text "local ok, problem" is a complete
    /// statement, and the call to db:exec after it is the next one.
    /// </summary>
    [Theory]
    [InlineData("db:close()", "the database cannot be closed inside one of its callbacks")]
    [InlineData("db:close_vm()", "the database cannot finalize its statements inside one of its callbacks")]
    public void A_database_cannot_end_inside_its_own_callback(string call, string refusal) => AssertGives(
        $"0, chunk:1: {refusal}, true",
        $"local ok, problem db:exec('select 1', function() ok, problem = pcall(function() {call} end) return 0 end) " +
        "return db:exec('select 1'), problem, db:isopen()");

    // As the usual binding does, the error goes no further: a function's is the statement's, and a hook's is lost.
    [Theory]
    [InlineData("db:create_function('f', 0, function() error('in function') end)", "select f()",
        "1, chunk:1: in function")]
    [InlineData("db:create_function('f', 0, function() error('in function', 0) end)", "select f()",
        "1, in function")]
    [InlineData("db:create_function('f', 0, function() error({}) end)", "select f()", "1, ")]
    [InlineData("db:create_function('f', 0, function() error(42) end)", "select f()", "1, 42")]
    [InlineData("db:create_function('f', 0, function() coroutine.yield() end)", "select f()",
        "1, attempt to yield from outside a coroutine")]
    [InlineData("db:create_function('f', 0, function(ctx) ctx:result({}) end)", "select f()",
        "1, chunk:1: invalid result type userdata")]
    [InlineData("db:create_function('f', 0, function(ctx) ctx:result_error('refused') end)", "select f()",
        "1, refused")]
    [InlineData("db:create_aggregate('g', 0, function() end, function() error('in final', 0) end)", "select g()",
        "1, in final")]
    [InlineData("db:create_aggregate('g', 0, function() error('in step', 0) end, print)", "select g()",
        "1, in step")]
    [InlineData("db:create_collation('c', function() error('in collation') end)",
        "select 'b' union all select 'a' order by 1 collate c", "100, another row available")]
    [InlineData("db:create_collation('c', function(a, b) return a < b and -0.5 or 0.5 end)",
        "select count(distinct v collate c) from (select 'b' as v union all select 'a')", "100, another row available")]
    [InlineData("db:update_hook(function() error('in hook') end)", "insert into t values (5, 5)",
        "101, no more rows available")]
    [InlineData("db:commit_hook(function() error('in hook') end)", "insert into t values (5, 5)",
        "101, no more rows available")]
    [InlineData("db:commit_hook(function() db:exec('select 1') return true end)", "insert into t values (5, 5)",
        "101, no more rows available")]
    [InlineData("db:exec('begin') db:rollback_hook(function() error('in hook') end)", "rollback",
        "101, no more rows available")]
    [InlineData("db:trace(function() db:prepare('select 1') end)", "select 1", "100, another row available")]
    [InlineData("db:progress_handler(1, function() error('in handler') end)", "select 1", "9, interrupted")]
    public void An_error_in_a_function_hook_or_collation_is_answered_to_sqlite(string set, string sql,
        string expected)
    {
        // Prepare comes after the registration, so the SQL can already use the new function or
        // collation. An error in a function gives 1 and its message, but one in a hook or a
        // collation leaves the step's normal 100 or 101. The commit hook that calls db:exec shows
        // where it stops: its "return true" would forbid the commit, yet the step gives 101, so
        // the call raises before the return is reached.
        AssertGives(expected, $"""
            {set}
            local s = db:prepare("{sql}")
            return s:step(), db:errmsg()
            """);
        // Hooks are global to the connection and would act on this insert as well, so they go
        // first. The three numbers are the code of the insert, the error code left after it, and
        // the one row that was stored.
        AssertGives("0, 0, 1", """
            db:update_hook(nil) db:commit_hook(nil) db:rollback_hook(nil) db:progress_handler(nil) db:trace(nil)
            db:create_collation("c", nil)
            local code, errcode = db:exec("insert into t values (9, 9)"), db:errcode()
            for n in db:urows("select count(*) from t where id = 9") do return code, errcode, n end
            """);
    }

    /// <summary>
    /// The variable s is declared before the function so that the closure sees the statement
    /// prepared later. The refusal becomes the function's error and so the step's result, 1, and
    /// match cuts off the position in front of it. Outside the step finalize succeeds in ending the
    /// statement, but it returns 1 again, as SQLite repeats the error of the last run.
    /// </summary>
    [Fact]
    public void A_statement_cannot_end_itself_inside_its_own_step() => AssertGives(
        "1, the statement cannot be finalized inside its own step, true, 1", """
        local s
        db:create_function("f", 0, function() s:finalize() end)
        s = db:prepare("select f()")
        return s:step(), db:errmsg():match("the statement.*"), s:isopen(), s:finalize()
        """);

    /// <summary>
    /// These failures come back as values and raise nothing. Counting with select('#', ...) tells a
    /// returned nil from no result at all: a failed prepare gives two values, nil and a code, while
    /// a failed backup_init gives none. SQL with nothing but a comment gives a statement that is
    /// closed from the start. Ending an object twice, by hand and then by &lt;close&gt;, does no
    /// harm. total_changes is 2 because the constructor's insert counts too.
    /// </summary>
    [Theory]
    [InlineData("return db:exec('insert into t values (1, 2)'), db:errcode(), db:error_code(), db:error_message()",
        "19, 19, 19, UNIQUE constraint failed: t.id")]
    [InlineData("return db:prepare('select * from nowhere')", "nil, 1")]
    [InlineData("return select('#', db:prepare('select * from nowhere')), db:errmsg()", "2, no such table: nowhere")]
    [InlineData("local s, rest = db:prepare(' -- nothing') return s:isopen(), rest, tostring(s)",
        "false, , sqlite virtual machine (closed)")]
    [InlineData("local s = db:prepare('insert into t values (1, 1)') return s:step(), s:finalize(), s:isopen()",
        "19, 19, false")]
    [InlineData("do local s <close> = db:prepare('select 1') s:finalize() end return db:close()", "0")]
    [InlineData("return sqlite.open('/no/such/a.db')", "nil, 14, unable to open database file")]
    [InlineData("return select('#', sqlite.backup_init(db, 'main', db, 'main')), db:errcode(), db:errmsg()",
        "0, 1, source and destination must be distinct")]
    [InlineData("return select('#', sqlite.backup_init(sqlite.open_memory(), 'main', db, 'nowhere')), " +
        "select('#', sqlite.backup_init(db, 'nowhere', sqlite.open_memory(), 'main')), db:errmsg()",
        "0, 0, unknown database nowhere")]
    [InlineData("return select('#', db:busy_timeout(10)), select('#', db:create_collation('c', nil))", "0, 0")]
    [InlineData("return db:create_function('f', -2, print), db:create_function('f', 1000000, print), " +
        "db:create_function('f', 127, print)", "false, false, true")]
    [InlineData("db:create_function('f', 0, function(ctx) ctx:result(tostring(db:create_function('f', 0, print))) " +
        "end) for v in db:urows('select f()') do return v end", "false")]
    [InlineData("db:create_function('f', 0, function() error('in function', 0) end) " +
        "return db:exec('select f()'), db:errmsg()", "1, in function")]
    [InlineData("return db:close(), db:isopen()", "0, false")]
    [InlineData("do local d <close> = sqlite.open_memory() d:close() end return db:isopen()", "true")]
    [InlineData("return db:load_extension('x')", "false, extensions are not loaded by this host")]
    [InlineData("return db:load_extension()", "true")]
    [InlineData("db:exec('insert into t values (2, 2)') " +
        "return db:changes(), db:total_changes(), db:last_insert_rowid()",
        "1, 2, 2")]
    public void Failures_and_counts_are_results(string script, string expected) => AssertGives(expected, script);

    /// <summary>
    /// Unlike failed results, these raise a Lua error. In the overflow case id is 1, so abs gets
    /// the smallest 64-bit integer, which has no positive counterpart, and the error comes while
    /// stepping, not while preparing. In a method call the object is not counted as an argument, in
    /// a plain call it is, so "#2" of exec is the callback in one case and the SQL in the other.
    /// After the last row get_name(0) is out of range, though get_names still answers.
    /// </summary>
    [Theory]
    [InlineData("for _ in db:rows('selec') do end", "near \"selec\": syntax error")]
    [InlineData("for _ in db:rows('select abs(-9223372036854775807 - id) from t') do end", "integer overflow")]
    [InlineData("db:rows('select ?', 1, 2)", "chunk:1: Required either 1 parameters or a single table, got 2.")]
    [InlineData("db:rows('select :v', {v = {}})", "chunk:1: index (1) - invalid data type for bind (table)")]
    [InlineData("db:rows('select 1', 5)", "chunk:1: Required either 0 parameters or a single table, got 1.")]
    [InlineData("db:create_function('f', 0, function() error('in function') end) " +
        "for _ in db:rows('select f()') do end", "chunk:1: in function")]
    [InlineData("db:create_function('f', 0, function() for _ in db:rows('select f()') do end end) " +
        "for _ in db:rows('select f()') do end", "stack overflow")]
    [InlineData("local s = db:prepare('select 1') db:close() s:step()",
        "chunk:1: calling 'step' on bad self (attempt to use closed sqlite virtual machine)")]
    [InlineData("db:close() db:nrows('select 1')",
        "chunk:1: calling 'nrows' on bad self (attempt to use closed sqlite database)")]
    [InlineData("local s = db:prepare('select 1') s:step() s:step() s:get_name(0)",
        "chunk:1: index out of range [0..-1]")]
    [InlineData("db:exec('select 1', 'not a function')",
        "chunk:1: bad argument #2 to 'exec' (function expected, got string)")]
    [InlineData("local exec = db.exec exec(db, {})", "chunk:1: bad argument #2 to 'exec' (string expected, got table)")]
    [InlineData("sqlite.open(':memory:', sqlite.OPEN_READWRITE | 0x100)",
        "chunk:1: bad argument #2 to 'open' (flags 0x102 hold bits that are no OPEN_ option)")]
    [InlineData("sqlite.open('a\\0b')", "a name cannot hold a NUL byte")]
    [InlineData("sqlite.backup_init(sqlite.open_memory(), 'main\\0x', db, 'main')", "a name cannot hold a NUL byte")]
    [InlineData("sqlite.backup_init(sqlite.open_memory(), 'main', db, 'main\\0x')", "a name cannot hold a NUL byte")]
    [InlineData("db:db_filename('main\\0x')", "a name cannot hold a NUL byte")]
    [InlineData("db:create_function('f\\0g', 0, print)", "a name cannot hold a NUL byte")]
    public void Misuse_is_an_error(string script, string message) => AssertFails(message, script);

    [Fact]
    public void A_read_only_open_creates_no_file()
    {
        // The path names a file that does not exist yet, which the first script depends on.
        using var folder = new TempFolder();
        var path = folder["read.db"];
        // io.open returns nil for a missing file, so the final false shows that the failed open,
        // code 14, left nothing behind.
        AssertGives("nil, 14, false", $"""
            local db, code = sqlite.open([[{path}]], sqlite.OPEN_READONLY)
            return db, code, io.open([[{path}]]) ~= nil
            """);
        // The first line creates the file through an ordinary open, so that there is something to
        // read. Writing through the read-only connection gives 8, and the count stays at 1.
        AssertGives("0, 8, 1", $"""
            sqlite.open([[{path}]]):exec("create table t (v); insert into t values (1)")
            local db = sqlite.open([[{path}]], sqlite.OPEN_READONLY + sqlite.OPEN_SHAREDCACHE)
            local write = db:exec("insert into t values (2)")
            for n in db:urows("select count(*) from t") do return sqlite.OK, write, n end
            """);
    }

    [Fact]
    public void A_backup_copies_page_by_page()
    {
        using var folder = new TempFolder();
        // The blob of 40000 bytes spreads over many pages, so step(1) cannot finish: it returns 0
        // with pages still remaining. step(-1) copies the rest and returns 101. The remaining
        // count is read before finish, which ends the backup. The copy is closed and opened again,
        // so the 2 rows are read from the file and not from the first connection's memory.
        AssertGives("0, true, true, 101, 0, 0, 2", $"""
            db:exec("insert into t values (2, zeroblob(40000))")
            local copy = sqlite.open([[{folder["copy.db"]}]])
            local backup = sqlite.backup_init(copy, "main", db, "main")
            local first = backup:step(1)
            local partly = backup:remaining() > 0 and backup:pagecount() > backup:remaining()
            local named = tostring(backup):match("^:sqlite3:bu: 0x%x+$") ~= nil
            local last = backup:step(-1)
            local remaining, finished = backup:remaining(), backup:finish()
            copy:close()
            for n in sqlite.open([[{folder["copy.db"]}]]):urows("select count(*) from t") do
                return first, partly, named, last, remaining, finished, n
            end
            """);
    }

    // SQLite leaves undefined, and may crash on, any use of a backup's target but the backup until it is finished,
    // and a backup made, stepped or finished inside a callback that forbids its database.
    [Theory]
    [InlineData("""
        local s = db:prepare("select v from t")
        local backup = sqlite.backup_init(db, "main", source, "main")
        backup:step(1)
        return refusal(db.exec, db, "select v from t"),
            refusal(sqlite.backup_init, sqlite.open_memory(), "main", db, "main"), backup:step(-1), refusal(s.step, s),
            backup:finish(), intact(db), (db:exec("select v from u"))
        """, "the database cannot be used while a backup into it is unfinished, " +
        "the database cannot be used while a backup into it is unfinished, 101, " +
        "the database cannot be used while a backup into it is unfinished, 0, ok, 0")]
    [InlineData("""
        local backup, made
        db:create_function("f", 0, function(ctx)
            made = refusal(function() backup = sqlite.backup_init(db, "main", source, "main") backup:step(1) end)
        end)
        return db:exec("select f(); select v from t"), made, backup and backup:step(-1), intact(db)
        """, "0, a backup cannot be made into a database inside one of its callbacks, nil, ok")]
    [InlineData("""
        local copy = sqlite.open_memory()
        local backup = sqlite.backup_init(copy, "main", db, "main")
        backup:step(1)
        local closing, finishing
        db:update_hook(function() closing, finishing = refusal(copy.close, copy), refusal(backup.finish, backup) end)
        db:exec("update t set v = 'changed'")
        return closing, finishing, copy:isopen(), backup:step(-1), copy:close(), intact(db)
        """, "the database cannot be closed inside the update hook of the other database of its backup, " +
        "the database cannot be used inside its update hook, true, 101, 0, ok")]
    [InlineData("""
        local copy = sqlite.open_memory()
        local backup = sqlite.backup_init(copy, "main", db, "main")
        local done = {}
        db:exec("select id from t", function()
            if copy:isopen() then done[#done + 1], done[#done + 2] = backup:step(-1), copy:close() end
            return 0
        end)
        return table.concat(done, " "), copy:isopen(), refusal(backup.step, backup), intact(db)
        """, "101 0, false, bad argument #1 to '?' (attempt to use closed sqlite database backup), ok")]
    public void A_backup_leaves_its_databases_whole(string script, string expected)
    {
        // These globals serve the four scripts. The large blobs keep step(1) from finishing in
        // either direction, so the checks happen in mid-backup. refusal gives the error without
        // its position, or "allowed" if there was none, so a call that wrongly passes shows in the
        // result. intact returns the first line of SQLite's own integrity check, "ok" for a sound
        // database.
        Lua.Run("""
            source = sqlite.open_memory()
            source:exec("create table u (v); insert into u values (zeroblob(40000)), ('copied')")
            db:exec("insert into t values (2, zeroblob(40000))")
            function refusal(f, ...)
                local ok, problem = pcall(f, ...)
                return ok and "allowed" or (problem:gsub("^chunk:%d+: ", ""))
            end
            function intact(d) for row in d:rows("pragma integrity_check") do return row[1] end end
            """);
        // Lua evaluates a return list from left to right, and the scripts rely on it: in the
        // first, the refusals come before the step that completes the backup, and the read of
        // table u comes after finish. In the last, the callback of exec is no hook, so it may step
        // the backup and close the copy: row 1 yields "101 0", row 2 finds the copy closed, and
        // the backup has been closed along with it.
        AssertGives(expected, script);
    }

    // The collector lets an object go through the same __gc, which a script's call must not do.
    [Fact]
    public void A_scripts_own_gc_closes_as_close_does_and_leaves_a_closed_object()
    {
        using var folder = new TempFolder();
        // During the update hook __gc must refuse just as close does, and copy stays open. Called
        // again outside it, it really closes: the second connection to the same file can then
        // begin a write transaction with 0, so no lock is left. Later use of copy is an ordinary
        // error about a closed object. A statement prepared after s was ended in this way still
        // steps and reads 42.
        AssertGives("false, the database cannot be closed inside the update hook of the other database of its backup, " +
            "true, false, 0, bad argument #1 to '?' (attempt to use closed sqlite database), sqlite database (closed), " +
            "false, 42", $"""
            local copy = sqlite.open([[{folder["copy.db"]}]])
            local backup = sqlite.backup_init(copy, "main", db, "main")
            backup:step(1)
            local other, refused, problem = sqlite.open([[{folder["copy.db"]}]])
            db:update_hook(function() refused, problem = pcall(getmetatable(copy).__gc, copy) end)
            db:exec("update t set v = 'changed'")
            local during = copy:isopen()
            getmetatable(copy).__gc(copy)
            local s = db:prepare("select 42")
            getmetatable(s).__gc(s)
            local fresh = db:prepare("select 42")
            fresh:step()
            return refused, problem:gsub("^chunk:%d+: ", ""), during, copy:isopen(), other:exec("begin immediate"),
                select(2, pcall(copy.exec, copy, "select 1")), tostring(copy), s:isopen(), fresh:get_value(0)
            """);
    }

    /// <summary>
    /// The version of SQLite is matched only by its form, as it changes with the library, while
    /// lversion is the binding's own and fixed. The live names must be matched before
    /// other:close(), which also closes s without a call to finalize. The context can be seen only
    /// while its function runs, so the text is taken there.
    /// </summary>
    [Fact]
    public void The_module_describes_itself() => AssertGives(
        "userdata, true, true, true, false, true, 0.9.5, sqlite database (closed), sqlite virtual machine (closed), " +
        "true", """
        local other = sqlite.open_memory()
        local s = other:prepare("select 1")
        local named = tostring(other):match("^sqlite database %(0x%x+%)$") and
            tostring(s):match("^sqlite virtual machine %(0x%x+%)$")
        local context
        other:create_function("f", 0, function(ctx) context = tostring(ctx) end)
        other:exec("select f()")
        other:close()
        return type(other), named ~= nil, getmetatable(other) == getmetatable(db), sqlite.complete("select 1;"),
            sqlite.complete("select"), sqlite.version():match("^3%.%d+%.%d+$") ~= nil, sqlite.lversion(),
            tostring(other), tostring(s), context:match("^sqlite function context %(0x%x+%)$") ~= nil
        """);

    /// <summary>
    /// SQLite keeps this folder for the whole process and not for one database, so the test has to
    /// put the earlier value back. Setting it returns the previous value. An explicit nil, as in
    /// temp_directory(before), clears the folder, while a call without arguments only reads it:
    /// during and the value returned by the restoring call are both the path.
    /// </summary>
    [Fact]
    public void The_temporary_folder_can_be_set_and_restored()
    {
        using var folder = new TempFolder();
        AssertGives($"nil, nil, {folder.Path}, {folder.Path}, nil", $"""
            local before = sqlite.temp_directory()
            local earlier = sqlite.temp_directory([[{folder.Path}]])
            local during = sqlite.temp_directory()
            return before, earlier, during, sqlite.temp_directory(before), sqlite.temp_directory()
            """);
    }

    /// <summary>
    /// Nothing but the statement refers to the database, so the two collections would close it, and
    /// the step would fail, if the statement did not keep it alive.
    /// </summary>
    [Fact]
    public void A_statement_keeps_its_database_open() => AssertGives("42", """
        local s = sqlite.open_memory():prepare("select 42")
        collectgarbage() collectgarbage()
        s:step()
        return s:get_value(0)
        """);

    [Fact]
    public void Databases_and_statements_end_in_any_order()
    {
        // Of the 40 databases every third is closed by hand, the others are left to the collector,
        // and every second statement is stopped in mid-row. Statements are kept for multiples of
        // 5, which makes 8. Of these only 15 and 30 are also multiples of 3, so exactly 2 steps
        // fail on a closed database. The other 6 must still run, although their databases can be
        // reached only through them.
        AssertGives("8, 2", """
            local kept = {}
            for i = 1, 40 do
                local d = sqlite.open_memory()
                d:exec("create table t (v); insert into t values (1), (2)")
                d:create_function("f", 0, function(ctx) ctx:result(i) end)
                d:update_hook(function() end)
                local s = d:prepare("select f(), v from t")
                if i % 2 == 0 then s:step() end
                if i % 3 == 0 then getmetatable(d).__gc(d) end
                if i % 5 == 0 then kept[#kept + 1] = s end
            end
            collectgarbage() collectgarbage()
            local failed = 0
            for _, s in ipairs(kept) do
                if not pcall(s.step, s) then failed = failed + 1 end
            end
            return #kept, failed
            """);
        // These stay in globals, with the statement on a row, so the end of the Lua environment
        // meets an open database and a running statement.
        Lua.Run("kept_db = sqlite.open_memory() kept_statement = kept_db:prepare('select 1') kept_statement:step()");
    }

    [Fact]
    public void An_environment_that_ends_leaves_its_commits_and_no_lock()
    {
        using var folder = new TempFolder();
        // This assigns the global db, so a later Run in the same environment can go on with the
        // connection. In the fixture's own environment it replaces the in-memory db.
        var open = $"db = require('sqlite').open([[{folder["save.db"]}]])";
        using (var earlier = new LuaEnvironment())
        {
            // The module has to be added before the first script calls require('sqlite').
            BuiltInModules.AddTo(earlier);
            earlier.Run($"{open} db:exec('create table t (v); insert into t values (1)')");
            // The transaction is left open: it holds the exclusive lock and an uncommitted delete
            // when the using block ends the environment.
            earlier.Run("db:exec('begin exclusive; delete from t')");
        }

        // The read succeeds only if the lock is gone, and the count of 1 shows that the first
        // script's insert was kept and the unfinished delete undone.
        AssertGives("1", $"{open} for row in db:rows('select count(*) from t') do return row[1] end");
    }
}
