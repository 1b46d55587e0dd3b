/*
 * Checks the Lua sqlite module by running short Lua scripts and comparing the text they report
 * with recorded lines. The theories hold only data: a script and its expected lines go to
 * AssertAnswers, which stores the script and a temporary folder's path in two Lua globals and then
 * runs Harness in the same Lua state. Harness reads those globals, so the two runs must keep that
 * order. It compiles the script, collects a line for each report and returns them joined by a line
 * feed. The comparison is exact, so the number, order and spelling of the lines all count.
 */
namespace Brovik.Tests;

/// <summary>
/// What lsqlite3 0.9.5 answers, recorded from it: each case runs on a fresh database with a table t of two rows, and
/// every <c>say</c> and <c>p</c> (a pcall) in it gives one line, values shown as the harness shows them. SQLite's own
/// messages are those of the version the host carries. What the module means to do otherwise is tested beside its
/// other behaviour, in <see cref="SqliteModuleTests"/>.
/// </summary>
public class SqliteLibraryTests : LuaFixture
{
    /// <summary>
    /// Values are shown so that equal results give equal text: 1 prints as 1 but 1.0 as 1f, bytes
    /// from 128 up become decimal escapes, table entries are sorted because pairs has no fixed
    /// order, and userdata, functions and threads show only their kind, as their addresses vary.
    /// Counting with select keeps trailing nils. The chunk name "=case" makes an error on a
    /// script's fourth line start with "case:4:", so adding a line to a script shifts its expected
    /// positions. An error that escapes the script adds a "raised" line after those already
    /// collected; a syntax error is thrown by assert, outside that pcall.
    /// </summary>
    const string Harness = """
        local sqlite, case, folder = require("sqlite"), harness_case, harness_folder
        local function show(value)
            local kind = type(value)
            if kind == "string" then
                local quoted = string.format("%q", value):gsub("\n", "n")
                return (quoted:gsub("[\128-\255]", function(c) return "\\" .. c:byte() end))
            end
            if kind == "number" then
                if math.type(value) == "integer" then return tostring(value) end
                return string.format("%.17g", value) .. "f"
            end
            if kind ~= "table" then
                if kind == "userdata" or kind == "function" or kind == "thread" then return kind end
                return tostring(value)
            end
            local entries = {}
            for k, v in pairs(value) do entries[#entries + 1] = "[" .. show(k) .. "]=" .. show(v) end
            table.sort(entries)
            return "{" .. table.concat(entries, ",") .. "}"
        end
        local function shows(...)
            local parts = {}
            for i = 1, select("#", ...) do parts[i] = show((select(i, ...))) end
            return table.concat(parts, " ")
        end
        local db = sqlite.open_memory()
        db:exec("create table t (id integer primary key, v); insert into t values (1, 'one'), (2, 'two')")
        local out = {}
        local env = setmetatable({ sqlite = sqlite, db = db, folder = folder, shows = shows,
            p = function(f, ...) out[#out + 1] = shows(pcall(f, ...)) end,
            say = function(...) out[#out + 1] = shows(...) end }, { __index = _G })
        local chunk = assert(load(case, "=case", "t", env))
        local ok, problem = pcall(chunk)
        if not ok then out[#out + 1] = "raised " .. show(problem) end
        if db:isopen() then db:close() end
        return table.concat(out, "\n")
        """;

    // The module's fields and version, and that it takes no new fields.
    [Theory]
    [InlineData("""
        local keys = {}
        for k, v in pairs(sqlite) do
            if type(v) ~= "function" then keys[#keys + 1] = k .. "=" .. v end
        end
        table.sort(keys)
        for i = 1, #keys, 8 do say(table.concat(keys, " ", i, math.min(i + 7, #keys))) end
        """, """
        "ABORT=4 ALTER_TABLE=26 ANALYZE=28 ATTACH=24 BLOB=4 BUSY=5 CANTOPEN=14 CONSTRAINT=19"
        "CORRUPT=11 CREATE_INDEX=1 CREATE_TABLE=2 CREATE_TEMP_INDEX=3 CREATE_TEMP_TABLE=4 CREATE_TEMP_TRIGGER=5 CREATE_TEMP_VIEW=6 CREATE_TRIGGER=7"
        "CREATE_VIEW=8 CREATE_VTABLE=29 DELETE=9 DETACH=25 DONE=101 DROP_INDEX=10 DROP_TABLE=11 DROP_TEMP_INDEX=12"
        "DROP_TEMP_TABLE=13 DROP_TEMP_TRIGGER=14 DROP_TEMP_VIEW=15 DROP_TRIGGER=16 DROP_VIEW=17 DROP_VTABLE=30 EMPTY=16 ERROR=1"
        "FLOAT=2 FORMAT=24 FULL=13 FUNCTION=31 INSERT=18 INTEGER=1 INTERNAL=2 INTERRUPT=9"
        "IOERR=10 LOCKED=6 MISMATCH=20 MISUSE=21 NOLFS=22 NOMEM=7 NOTADB=26 NOTFOUND=12"
        "NULL=5 OK=0 OPEN_CREATE=4 OPEN_FULLMUTEX=65536 OPEN_MEMORY=128 OPEN_NOMUTEX=32768 OPEN_PRIVATECACHE=262144 OPEN_READONLY=1"
        "OPEN_READWRITE=2 OPEN_SHAREDCACHE=131072 OPEN_URI=64 PERM=3 PRAGMA=19 PROTOCOL=15 RANGE=25 READ=20"
        "READONLY=8 REINDEX=27 ROW=100 SAVEPOINT=32 SCHEMA=17 SELECT=21 TEXT=3 TOOBIG=18"
        "TRANSACTION=22 UPDATE=23"
        """)]
    [InlineData("""
        local keys = {}
        for k, v in pairs(sqlite) do
            if type(v) == "function" and k ~= "open_ptr" then keys[#keys + 1] = k end
        end
        table.sort(keys)
        say(table.concat(keys, " "))
        say(sqlite.lversion(), getmetatable(sqlite) == sqlite)
        p(function() sqlite.extra = 1 end)
        say(rawget(sqlite, "extra"))
        sqlite.OK = 0
        say(sqlite.OK)
        """, """
        "__newindex backup_init complete lversion open open_memory temp_directory version"
        "0.9.5" true
        false "attempt to change readonly table"
        nil
        0
        """)]
    [InlineData("""
        say(sqlite.complete("select 1;"), sqlite.complete("select 1"), sqlite.complete(""), sqlite.complete(5))
        say(sqlite.complete("select 1;\0 x"), sqlite.complete("select 1\0;"))
        p(sqlite.complete)
        p(sqlite.complete, {})
        """, """
        true false false false
        true false
        false "bad argument #1 to 'sqlite.complete' (string expected, got no value)"
        false "bad argument #1 to 'sqlite.complete' (string expected, got table)"
        """)]
    public void The_module_holds_the_librarys_functions_and_constants(string script, string expected) => AssertAnswers(script, expected);

    // A failure is nil, the code and SQLite's message; an access mode that SQLite refuses is its misuse.
    [Theory]
    [InlineData("""
        p(sqlite.open, folder .. "/no/such/a.db")
        p(sqlite.open, folder, sqlite.OPEN_READONLY)
        p(sqlite.open, folder .. "/b.db", sqlite.OPEN_READONLY)
        local d = sqlite.open(folder .. "/c.db", sqlite.OPEN_READWRITE + sqlite.OPEN_CREATE + sqlite.OPEN_SHAREDCACHE)
        say(d:isopen(), d:exec("create table x (v)"), d:close(), d:isopen())
        """, """
        true nil 14 "unable to open database file"
        true nil 10 "disk I/O error"
        true nil 14 "unable to open database file"
        true 0 0 false
        """)]
    [InlineData("""
        p(sqlite.open, ":memory:", 0)
        p(sqlite.open, ":memory:", sqlite.OPEN_CREATE)
        p(sqlite.open, ":memory:", sqlite.OPEN_READONLY + sqlite.OPEN_CREATE)
        p(sqlite.open, ":memory:", 7)
        p(sqlite.open, ":memory:", -1)
        p(sqlite.open, ":memory:", nil)
        """, """
        true nil 21 "bad parameter or other API misuse"
        true nil 21 "bad parameter or other API misuse"
        true nil 21 "bad parameter or other API misuse"
        true nil 21 "bad parameter or other API misuse"
        true nil 21 "bad parameter or other API misuse"
        true userdata
        """)]
    [InlineData("""
        p(sqlite.open)
        p(sqlite.open, {})
        p(sqlite.open, ":memory:", "x")
        p(sqlite.open, ":memory:", 1.5)
        """, """
        false "bad argument #1 to 'sqlite.open' (string expected, got no value)"
        false "bad argument #1 to 'sqlite.open' (string expected, got table)"
        false "bad argument #2 to 'sqlite.open' (number expected, got string)"
        false "bad argument #2 to 'sqlite.open' (number has no integer representation)"
        """)]
    public void Open_gives_a_database_or_sqlites_failure(string script, string expected) => AssertAnswers(script, expected);

    // Foreign keys wait for a pragma, as on SQLite as it usually comes, in every database that the module opens: until
    // then a broken key goes in and a delete cascades to nothing.
    [Theory]
    [InlineData("""
        db:exec("create table p (id integer primary key)")
        db:exec("create table c (id integer primary key, p references p on delete cascade)")
        db:exec("insert into p values (1); insert into c values (10, 1)")
        for r in db:rows("pragma foreign_keys") do say(r[1]) end
        say(db:exec("insert into c values (11, 99)"), db:errmsg())
        say(db:exec("delete from p where id = 1"), db:changes())
        for r in db:rows("select id, p from c order by id") do say(r[1], r[2]) end
        for r in db:rows("pragma foreign_key_check") do say(r[1], r[2], r[3], r[4]) end
        """, """
        0
        0 "not an error"
        0 1
        10 1
        11 99
        "c" 10 "p" 0
        "c" 11 "p" 0
        """)]
    [InlineData("""
        db:exec("create table p (id integer primary key)")
        db:exec("create table c (id integer primary key, p references p on delete cascade)")
        db:exec("insert into p values (1), (2); insert into c values (10, 1), (20, 2)")
        for r in db:rows("pragma foreign_keys") do say(r[1]) end
        say(db:exec("pragma foreign_keys = on"))
        for r in db:rows("pragma foreign_keys") do say(r[1]) end
        say(db:exec("insert into c values (11, 99)"), db:errmsg())
        say(db:exec("delete from p where id = 1"), db:changes(), db:total_changes())
        for r in db:rows("select id, p from c order by id") do say(r[1], r[2]) end
        say(db:exec("pragma foreign_keys = 0"))
        for r in db:rows("pragma foreign_keys") do say(r[1]) end
        say(db:exec("delete from p where id = 2"))
        for r in db:rows("select id, p from c order by id") do say(r[1], r[2]) end
        """, """
        0
        0
        1
        19 "FOREIGN KEY constraint failed"
        0 1 8
        20 2
        0
        0
        0
        20 2
        """)]
    [InlineData("""
        local f = sqlite.open(folder .. "/fk.db")
        f:exec("create table p (id integer primary key); create table c (p references p)")
        for r in f:rows("pragma foreign_keys") do say(r[1]) end
        say(f:exec("insert into c values (5)"), f:errmsg())
        f:exec("pragma foreign_keys = 1")
        say(f:exec("insert into c values (6)"), f:errmsg())
        f:close()
        f = sqlite.open(folder .. "/fk.db")
        for r in f:rows("pragma foreign_keys") do say(r[1]) end
        for v in f:urows("select p from c") do say(v) end
        f:exec("attach ':memory:' as other; create table other.p (id integer primary key)")
        say(f:exec("create table other.c (p references p); insert into other.c values (7)"), f:errmsg())
        f:close()
        local m = sqlite.open_memory()
        for r in m:rows("pragma foreign_keys") do say(r[1]) end
        m:close()
        """, """
        0
        0 "not an error"
        19 "FOREIGN KEY constraint failed"
        0
        5
        0 "not an error"
        0
        """)]
    public void A_database_starts_with_foreign_keys_off(string script, string expected) => AssertAnswers(script, expected);

    // A double-quoted name that is no column is a string, in statements and in a schema's tables, checks, indexes,
    // views and triggers alike.
    [Theory]
    [InlineData("""
        for r in db:rows('select "x", "v", "id" + 1, "t"."v" from t order by id') do say(r[1], r[2], r[3], r[4]) end
        say(db:exec('insert into t values (3, "three")'), db:errmsg())
        say(db:exec('update t set v = "uno" where v = "one"'), db:changes())
        for r in db:rows('select id, v from t where v in ("uno", "three") order by id') do say(r[1], r[2]) end
        local s = db:prepare('select "no such column"')
        say(s:step(), s:get_value(0), s:get_name(0))
        s:finalize()
        p(function() for r in db:rows('select "v" from "nowhere"') do end end)
        say(db:exec('delete from t where "v" = "three"'), db:changes())
        """, """
        "x" "one" 2 "one"
        "x" "two" 3 "two"
        0 "not an error"
        0 1
        1 "uno"
        3 "three"
        100 "no such column" "\"no such column\""
        false "no such table: nowhere"
        0 1
        """)]
    [InlineData("""
        say(db:exec('create table d (a default "dflt", b check (b <> "bad"))'), db:errmsg())
        say(db:exec('insert into d (b) values ("good")'), db:errmsg())
        say(db:exec("insert into d (b) values ('bad')"), db:errmsg())
        for r in db:rows("select a, b from d") do say(r[1], r[2]) end
        say(db:exec('create index di on d ("zz")'), db:errmsg())
        say(db:exec('create index dj on d (b) where a = "dflt"'), db:errmsg())
        say(db:exec('create view dv as select "x" as k, b from d'), db:errmsg())
        for r in db:rows("select k, b from dv") do say(r[1], r[2]) end
        say(db:exec('create trigger dt after insert on d begin insert into t (v) values ("trig"); end'), db:errmsg())
        say(db:exec("insert into d (b) values ('more')"), db:errmsg())
        for r in db:rows("select v from t where id > 2") do say(r[1]) end
        for r in db:rows("select name from sqlite_master where type = 'index' order by name") do say(r[1]) end
        """, """
        0 "not an error"
        0 "not an error"
        19 "CHECK constraint failed: b <> \"bad\""
        "dflt" "good"
        0 "not an error"
        0 "not an error"
        0 "not an error"
        "x" "good"
        0 "not an error"
        0 "not an error"
        "trig"
        "di"
        "dj"
        """)]
    public void A_double_quoted_string_that_names_no_column_is_a_string(string script, string expected) => AssertAnswers(script, expected);

    // In the words of a native library's checks; a method's arguments are counted after self when it is called as one.
    [Theory]
    [InlineData("""
        p(db.exec, db)
        p(db.exec, db, {})
        p(db.exec, db, "select 1", 5)
        p(function() db:exec({}) end)
        p(function() db:exec("select 1", "x") end)
        p(db.exec, 42)
        p(function() db.exec(42) end)
        p(db.prepare, db, db)
        p(db.prepare, db)
        p(function() db:prepare() end)
        """, """
        false "bad argument #2 to '?' (string expected, got no value)"
        false "bad argument #2 to '?' (string expected, got table)"
        false "bad argument #3 to '?' (function expected, got number)"
        false "case:4: bad argument #1 to 'exec' (string expected, got table)"
        false "case:5: bad argument #2 to 'exec' (function expected, got string)"
        false "bad argument #1 to '?' (:sqlite3 expected, got number)"
        false "case:7: bad argument #1 to 'exec' (:sqlite3 expected, got number)"
        false "bad argument #2 to '?' (string expected, got :sqlite3)"
        false "bad argument #2 to '?' (string expected, got no value)"
        false "case:10: bad argument #1 to 'prepare' (string expected, got no value)"
        """)]
    [InlineData("""
        local s = db:prepare("select 1")
        p(db.exec, db, s)
        p(s.bind, s, "x", 1)
        p(s.bind, s)
        p(s.bind, s, 1.5, 1)
        p(function() s:bind() end)
        p(s.get_value, s)
        p(s.step, db)
        """, """
        false "bad argument #2 to '?' (string expected, got :sqlite3:vm)"
        false "bad argument #2 to '?' (number expected, got string)"
        false "bad argument #2 to '?' (number expected, got no value)"
        false "bad argument #2 to '?' (number has no integer representation)"
        false "case:6: bad argument #1 to 'bind' (number expected, got no value)"
        false "bad argument #2 to '?' (number expected, got no value)"
        false "bad argument #1 to '?' (:sqlite3:vm expected, got :sqlite3)"
        """)]
    [InlineData("""
        p(db.busy_timeout, db)
        p(db.busy_timeout, db, 1.5)
        p(db.busy_handler, db, 5)
        p(db.commit_hook, db, 5)
        p(db.rollback_hook, db, {})
        p(db.update_hook, db, "f")
        p(db.trace, db, 1)
        p(db.db_filename, db)
        """, """
        false "bad argument #2 to '?' (number expected, got no value)"
        false "bad argument #2 to '?' (number has no integer representation)"
        false "bad argument #2 to '?' (function expected, got number)"
        false "bad argument #2 to '?' (function expected, got number)"
        false "bad argument #2 to '?' (function expected, got table)"
        false "bad argument #2 to '?' (function expected, got string)"
        false "bad argument #2 to '?' (function expected, got number)"
        false "bad argument #2 to '?' (string expected, got no value)"
        """)]
    [InlineData("""
        p(db.progress_handler, db, 1)
        p(db.progress_handler, db, 1, nil)
        p(db.progress_handler, db, "x", print)
        p(db.progress_handler, db, 1.5, print)
        p(db.progress_handler, db, nil, print)
        p(db.progress_handler, db)
        """, """
        false "bad argument #3 to '?' (function expected, got no value)"
        false "bad argument #3 to '?' (function expected, got nil)"
        false "bad argument #2 to '?' (number expected, got string)"
        false "bad argument #2 to '?' (number has no integer representation)"
        true
        true
        """)]
    [InlineData("""
        p(db.create_function, db)
        p(db.create_function, db, {}, 0, print)
        p(db.create_function, db, "f", "x", print)
        p(db.create_function, db, "f", 1.5, print)
        p(db.create_function, db, "f", 0)
        p(db.create_function, db, "f", 0, 5)
        p(db.create_aggregate, db, "g", 0, print)
        p(db.create_aggregate, db, "g", 0, print, 5)
        p(db.create_collation, db)
        p(db.create_collation, db, "c", 5)
        p(function() db:create_collation("c", 5) end)
        """, """
        false "bad argument #2 to '?' (string expected, got no value)"
        false "bad argument #2 to '?' (string expected, got table)"
        false "bad argument #3 to '?' (number expected, got string)"
        false "bad argument #3 to '?' (number has no integer representation)"
        false "bad argument #4 to '?' (function expected, got no value)"
        false "bad argument #4 to '?' (function expected, got number)"
        false "bad argument #5 to '?' (function expected, got no value)"
        false "bad argument #5 to '?' (function expected, got number)"
        false "bad argument #2 to '?' (string expected, got no value)"
        false "create_collation: function or nil expected"
        false "case:11: create_collation: function or nil expected"
        """)]
    [InlineData("""
        local d, s = sqlite.open_memory(), db:prepare("select 1")
        p(sqlite.backup_init)
        p(sqlite.backup_init, 5, "main", db, "main")
        p(sqlite.backup_init, d, "main", s, "main")
        p(sqlite.backup_init, d, "main", db)
        p(sqlite.backup_init, d, {}, db, "main")
        """, """
        false "bad argument #1 to 'sqlite.backup_init' (:sqlite3 expected, got no value)"
        false "bad argument #1 to 'sqlite.backup_init' (:sqlite3 expected, got number)"
        false "bad argument #3 to 'sqlite.backup_init' (:sqlite3 expected, got :sqlite3:vm)"
        false "bad argument #4 to 'sqlite.backup_init' (string expected, got no value)"
        false "bad argument #2 to 'sqlite.backup_init' (string expected, got table)"
        """)]
    [InlineData("""
        local s = db:prepare("select ?")
        p(s.bind_blob, s, 1)
        p(s.bind_blob, s, 1, {})
        p(s.bind_blob, s, 1, nil)
        p(s.bind_blob, s, 1, io.stdout)
        p(s.bind_names, s)
        p(s.bind_names, s, 5)
        p(function() s:bind_names(5) end)
        """, """
        false "bad argument #3 to '?' (string expected, got no value)"
        false "bad argument #3 to '?' (string expected, got table)"
        false "bad argument #3 to '?' (string expected, got nil)"
        false "bad argument #3 to '?' (string expected, got FILE*)"
        false "bad argument #2 to '?' (table expected, got no value)"
        false "bad argument #2 to '?' (table expected, got number)"
        false "case:8: bad argument #1 to 'bind_names' (table expected, got number)"
        """)]
    [InlineData("""
        p(db.load_extension, db, {})
        p(db.load_extension, db, nil, false)
        p(db.load_extension, db, nil, "entry")
        p(function() db:load_extension("x", {}) end)
        """, """
        false "bad argument #2 to '?' (string expected, got table)"
        false "bad argument #3 to '?' (string expected, got boolean)"
        true true
        false "case:4: bad argument #2 to 'load_extension' (string expected, got table)"
        """)]
    [InlineData("""
        p(db.create_function, db, "a\0b")
        p(db.create_function, db, "a\0b", 1)
        p(db.create_function, db, "f", 2^31, 5)
        p(db.create_aggregate, db, "a\0b", 1.5)
        p(db.create_aggregate, db, "a\0b", 1, print)
        p(db.create_aggregate, db, "g", 2^31, print, 5)
        p(db.create_collation, db, "a\0b", 5)
        p(db.progress_handler, db, 2^31, 5)
        p(db.progress_handler, db, 1.5, 5)
        p(sqlite.open, "a\0b", "x")
        p(sqlite.open, "a\0b", 1.5)
        p(sqlite.backup_init, db, "a\0b", 5, "main")
        p(sqlite.backup_init, db, "a\0b", db, {})
        """, """
        false "bad argument #3 to '?' (number expected, got no value)"
        false "bad argument #4 to '?' (function expected, got no value)"
        false "bad argument #4 to '?' (function expected, got number)"
        false "bad argument #3 to '?' (number has no integer representation)"
        false "bad argument #5 to '?' (function expected, got no value)"
        false "bad argument #5 to '?' (function expected, got number)"
        false "create_collation: function or nil expected"
        false "bad argument #3 to '?' (function expected, got number)"
        false "bad argument #2 to '?' (number has no integer representation)"
        false "bad argument #2 to 'sqlite.open' (number expected, got string)"
        false "bad argument #2 to 'sqlite.open' (number has no integer representation)"
        false "bad argument #3 to 'sqlite.backup_init' (:sqlite3 expected, got number)"
        false "bad argument #4 to 'sqlite.backup_init' (string expected, got table)"
        """)]
    public void A_bad_argument_names_the_function_as_the_caller_wrote_it(string script, string expected) => AssertAnswers(script, expected);

    // Every method of a closed database, a finalized statement and a finished backup raises, isopen aside.
    [Theory]
    [InlineData("""
        local d = sqlite.open_memory()
        d:close()
        for _, m in ipairs({ "exec", "prepare", "rows", "nrows", "urows", "changes", "total_changes", "errcode", "errmsg",
            "last_insert_rowid", "db_filename", "interrupt", "busy_timeout", "busy_handler", "progress_handler",
            "commit_hook", "rollback_hook", "update_hook", "trace", "create_function", "create_aggregate",
            "create_collation", "load_extension", "close_vm", "close", "execute", "error_code", "error_message" }) do
            p(d[m], d, "select 1")
        end
        say(d:isopen(), tostring(d))
        p(function() d:exec("select 1") end)
        """, """
        false "bad argument #1 to '?' (attempt to use closed sqlite database)"
        false "bad argument #1 to '?' (attempt to use closed sqlite database)"
        false "bad argument #1 to '?' (attempt to use closed sqlite database)"
        false "bad argument #1 to '?' (attempt to use closed sqlite database)"
        false "bad argument #1 to '?' (attempt to use closed sqlite database)"
        false "bad argument #1 to '?' (attempt to use closed sqlite database)"
        false "bad argument #1 to '?' (attempt to use closed sqlite database)"
        false "bad argument #1 to '?' (attempt to use closed sqlite database)"
        false "bad argument #1 to '?' (attempt to use closed sqlite database)"
        false "bad argument #1 to '?' (attempt to use closed sqlite database)"
        false "bad argument #1 to '?' (attempt to use closed sqlite database)"
        false "bad argument #1 to '?' (attempt to use closed sqlite database)"
        false "bad argument #1 to '?' (attempt to use closed sqlite database)"
        false "bad argument #1 to '?' (attempt to use closed sqlite database)"
        false "bad argument #1 to '?' (attempt to use closed sqlite database)"
        false "bad argument #1 to '?' (attempt to use closed sqlite database)"
        false "bad argument #1 to '?' (attempt to use closed sqlite database)"
        false "bad argument #1 to '?' (attempt to use closed sqlite database)"
        false "bad argument #1 to '?' (attempt to use closed sqlite database)"
        false "bad argument #1 to '?' (attempt to use closed sqlite database)"
        false "bad argument #1 to '?' (attempt to use closed sqlite database)"
        false "bad argument #1 to '?' (attempt to use closed sqlite database)"
        false "bad argument #1 to '?' (attempt to use closed sqlite database)"
        false "bad argument #1 to '?' (attempt to use closed sqlite database)"
        false "bad argument #1 to '?' (attempt to use closed sqlite database)"
        false "bad argument #1 to '?' (attempt to use closed sqlite database)"
        false "bad argument #1 to '?' (attempt to use closed sqlite database)"
        false "bad argument #1 to '?' (attempt to use closed sqlite database)"
        false "sqlite database (closed)"
        false "case:10: calling 'exec' on bad self (attempt to use closed sqlite database)"
        """)]
    [InlineData("""
        local s = db:prepare("select ?")
        s:finalize()
        for _, m in ipairs({ "step", "reset", "finalize", "columns", "bind", "bind_blob", "bind_values", "bind_names",
            "bind_parameter_count", "bind_parameter_name", "get_value", "get_values", "get_uvalues", "get_named_values",
            "get_name", "get_names", "get_unames", "get_type", "get_types", "get_utypes", "get_named_types", "rows",
            "nrows", "urows", "last_insert_rowid", "idata", "inames", "itypes", "data", "type" }) do
            p(s[m], s, 1)
        end
        say(s:isopen(), tostring(s))
        p(function() s:step() end)
        """, """
        false "bad argument #1 to '?' (attempt to use closed sqlite virtual machine)"
        false "bad argument #1 to '?' (attempt to use closed sqlite virtual machine)"
        false "bad argument #1 to '?' (attempt to use closed sqlite virtual machine)"
        false "bad argument #1 to '?' (attempt to use closed sqlite virtual machine)"
        false "bad argument #1 to '?' (attempt to use closed sqlite virtual machine)"
        false "bad argument #1 to '?' (attempt to use closed sqlite virtual machine)"
        false "bad argument #1 to '?' (attempt to use closed sqlite virtual machine)"
        false "bad argument #1 to '?' (attempt to use closed sqlite virtual machine)"
        false "bad argument #1 to '?' (attempt to use closed sqlite virtual machine)"
        false "bad argument #1 to '?' (attempt to use closed sqlite virtual machine)"
        false "bad argument #1 to '?' (attempt to use closed sqlite virtual machine)"
        false "bad argument #1 to '?' (attempt to use closed sqlite virtual machine)"
        false "bad argument #1 to '?' (attempt to use closed sqlite virtual machine)"
        false "bad argument #1 to '?' (attempt to use closed sqlite virtual machine)"
        false "bad argument #1 to '?' (attempt to use closed sqlite virtual machine)"
        false "bad argument #1 to '?' (attempt to use closed sqlite virtual machine)"
        false "bad argument #1 to '?' (attempt to use closed sqlite virtual machine)"
        false "bad argument #1 to '?' (attempt to use closed sqlite virtual machine)"
        false "bad argument #1 to '?' (attempt to use closed sqlite virtual machine)"
        false "bad argument #1 to '?' (attempt to use closed sqlite virtual machine)"
        false "bad argument #1 to '?' (attempt to use closed sqlite virtual machine)"
        false "bad argument #1 to '?' (attempt to use closed sqlite virtual machine)"
        false "bad argument #1 to '?' (attempt to use closed sqlite virtual machine)"
        false "bad argument #1 to '?' (attempt to use closed sqlite virtual machine)"
        false "bad argument #1 to '?' (attempt to use closed sqlite virtual machine)"
        false "bad argument #1 to '?' (attempt to use closed sqlite virtual machine)"
        false "bad argument #1 to '?' (attempt to use closed sqlite virtual machine)"
        false "bad argument #1 to '?' (attempt to use closed sqlite virtual machine)"
        false "bad argument #1 to '?' (attempt to use closed sqlite virtual machine)"
        false "bad argument #1 to '?' (attempt to use closed sqlite virtual machine)"
        false "sqlite virtual machine (closed)"
        false "case:10: calling 'step' on bad self (attempt to use closed sqlite virtual machine)"
        """)]
    [InlineData("""
        local e, rest = db:prepare("  -- nothing")
        say(e:isopen(), rest, tostring(e))
        p(e.step, e)
        p(e.finalize, e)
        p(function() for r in db:rows(" ") do end end)
        p(function() for r in e:rows() do end end)
        """, """
        false "" "sqlite virtual machine (closed)"
        false "bad argument #1 to '?' (attempt to use closed sqlite virtual machine)"
        false "bad argument #1 to '?' (attempt to use closed sqlite virtual machine)"
        false "case:5: bad argument #1 to 'for iterator' (attempt to use closed sqlite virtual machine)"
        false "case:6: calling 'rows' on bad self (attempt to use closed sqlite virtual machine)"
        """)]
    [InlineData("""
        local d = sqlite.open_memory()
        local b = sqlite.backup_init(d, "main", db, "main")
        say(b:step(-1), b:finish())
        p(b.finish, b)
        p(b.step, b, 1)
        p(b.remaining, b)
        p(b.pagecount, b)
        p(function() b:finish() end)
        d:close()
        p(sqlite.backup_init, d, "main", db, "main")
        p(sqlite.backup_init, sqlite.open_memory(), "main", d, "main")
        """, """
        101 0
        false "bad argument #1 to '?' (attempt to use closed sqlite database backup)"
        false "bad argument #1 to '?' (attempt to use closed sqlite database backup)"
        false "bad argument #1 to '?' (attempt to use closed sqlite database backup)"
        false "bad argument #1 to '?' (attempt to use closed sqlite database backup)"
        false "case:8: calling 'finish' on bad self (attempt to use closed sqlite database backup)"
        false "bad argument #1 to 'sqlite.backup_init' (attempt to use closed sqlite database)"
        false "bad argument #3 to 'sqlite.backup_init' (attempt to use closed sqlite database)"
        """)]
    public void A_closed_object_is_a_bad_self(string script, string expected) => AssertAnswers(script, expected);

    // The answer is read as a C int: an integer by its low 32 bits, any other number cut toward 0; anything else, and an
    // error, stops the run with ABORT.
    [Theory]
    [InlineData("""
        for _, answer in ipairs({ "", "return nil", "return false", "return true", "return 0", "return 0.0", "return -0.0",
            "return 1", "return -1", "return '0'", "return '1'", "return 'x'", "return {}", "return print", "return 0.5",
            "return -0.9", "return 2^40", "return 1 << 40", "return 1 << 32", "return 0/0", "error('boom')", "error({})",
            "coroutine.yield()" }) do
            local rows, f = 0, load(answer)
            local code = db:exec("select 1 union all select 2 union all select 3", function()
                rows = rows + 1
                return f()
            end)
            say(answer, code, rows, db:errcode(), db:errmsg())
        end
        """, """
        "" 4 1 4 "query aborted"
        "return nil" 4 1 4 "query aborted"
        "return false" 4 1 4 "query aborted"
        "return true" 4 1 4 "query aborted"
        "return 0" 0 3 0 "not an error"
        "return 0.0" 0 3 0 "not an error"
        "return -0.0" 0 3 0 "not an error"
        "return 1" 4 1 4 "query aborted"
        "return -1" 4 1 4 "query aborted"
        "return '0'" 0 3 0 "not an error"
        "return '1'" 4 1 4 "query aborted"
        "return 'x'" 4 1 4 "query aborted"
        "return {}" 4 1 4 "query aborted"
        "return print" 4 1 4 "query aborted"
        "return 0.5" 0 3 0 "not an error"
        "return -0.9" 0 3 0 "not an error"
        "return 2^40" 4 1 4 "query aborted"
        "return 1 << 40" 0 3 0 "not an error"
        "return 1 << 32" 0 3 0 "not an error"
        "return 0/0" 4 1 4 "query aborted"
        "error('boom')" 4 1 4 "query aborted"
        "error({})" 4 1 4 "query aborted"
        "coroutine.yield()" 4 1 4 "query aborted"
        """)]
    public void Execs_callback_goes_on_only_for_an_answer_that_is_0_as_a_C_int(string script, string expected) => AssertAnswers(script, expected);

    // The udata, the count, the values as text (nil for NULL) and the names, which the first row made for the whole call.
    [Theory]
    [InlineData("""
        local tables = {}
        say(db:exec("select 1 as a, null as b, 2.5 as c, x'41' as d; select 3 as e; select 4 as f, 5 as g, 6 as h",
            function(u, n, values, names)
                say(u, n, values, names)
                tables[values], tables[names] = true, true
                return 0
            end, "ud"))
        local n = 0
        for _ in pairs(tables) do n = n + 1 end
        say(n)
        """, """
        "ud" 4 {[1]="1",[3]="2.5",[4]="A"} {[1]="a",[2]="b",[3]="c",[4]="d"}
        "ud" 1 {[1]="3",[3]="2.5",[4]="A"} {[1]="a",[2]="b",[3]="c",[4]="d"}
        "ud" 3 {[1]="4",[2]="5",[3]="6",[4]="A"} {[1]="a",[2]="b",[3]="c",[4]="d"}
        0
        2
        """)]
    [InlineData("""
        say(db:exec("select 1", function(...) say(select("#", ...)) return 0 end))
        say(db:exec("create table q (a); insert into q values (1)", function() say("called") return 0 end))
        say(db:exec("select * from t where 0", function() say("called") return 0 end))
        """, """
        4
        0
        0
        0
        """)]
    [InlineData("""
        say(db:exec("select 1; selec 2", function() return 0 end), db:errmsg())
        say(db:exec(""), db:exec("  "), db:exec("-- c"), db:exec(5), db:errmsg())
        say(db:exec("select 7;\0 selec"), db:errmsg())
        """, """
        1 "near \"selec\": syntax error"
        0 0 0 1 "near \"5\": syntax error"
        0 "not an error"
        """)]
    public void Exec_gives_each_row_as_text_in_the_same_tables(string script, string expected) => AssertAnswers(script, expected);

    // Progress and busy handlers and the commit hook go by whether the answer is true to Lua, 0 included; an error gives
    // the answer of a failure.
    [Theory]
    [InlineData("""
        local answers = { { "nothing" }, { "nil", nil }, { "false", false }, { "true", true }, { "0", 0 }, { "0.0", 0.0 },
            { "-1", -1 }, { "'0'", "0" }, { "{}", {} }, { "error", "error" } }
        db:exec("create table c (v)")
        for _, a in ipairs(answers) do
            local function answer()
                if a[1] == "error" then error("boom") end
                if a[1] ~= "nothing" then return a[2] end
            end
            db:progress_handler(1, answer)
            local progress = db:exec("select 1")
            db:progress_handler(nil)
            db:commit_hook(answer)
            local commit = db:exec("insert into c values (1)")
            db:commit_hook(nil)
            for n in db:urows("select count(*) from c") do say(a[1], progress, commit, n, db:errmsg()) end
        end
        """, """
        "nothing" 0 0 1 "another row available"
        "nil" 0 0 2 "another row available"
        "false" 0 0 3 "another row available"
        "true" 9 19 3 "another row available"
        "0" 9 19 3 "another row available"
        "0.0" 9 19 3 "another row available"
        "-1" 9 19 3 "another row available"
        "'0'" 9 19 3 "another row available"
        "{}" 9 19 3 "another row available"
        "error" 9 0 4 "another row available"
        """)]
    [InlineData("""
        local path = folder .. "/busy.db"
        local a, b = sqlite.open(path), sqlite.open(path)
        a:exec("create table t (v); begin exclusive")
        for _, answer in ipairs({ "", "return nil", "return false", "return true", "return 0", "return 0.0", "return '0'",
            "return {}", "error('boom')" }) do
            local calls, f, args = 0, load(answer)
            b:busy_handler(function(u, n, ...)
                calls = calls + 1
                args = shows(u, n, ...)
                if calls > 3 then return false end
                return f()
            end, "ud")
            say(answer, b:exec("select * from t"), calls, args, b:errmsg())
        end
        b:busy_handler()
        say(b:exec("select * from t"))
        b:busy_timeout(1)
        say(b:exec("select * from t"))
        a:exec("commit")
        say(b:exec("select * from t"))
        """, """
        "" 5 1 "\"ud\" 0" "database is locked"
        "return nil" 5 1 "\"ud\" 0" "database is locked"
        "return false" 5 1 "\"ud\" 0" "database is locked"
        "return true" 5 4 "\"ud\" 3" "database is locked"
        "return 0" 5 4 "\"ud\" 3" "database is locked"
        "return 0.0" 5 4 "\"ud\" 3" "database is locked"
        "return '0'" 5 4 "\"ud\" 3" "database is locked"
        "return {}" 5 4 "\"ud\" 3" "database is locked"
        "error('boom')" 5 1 "\"ud\" 0" "database is locked"
        5
        5
        0
        """)]
    [InlineData("""
        local calls = 0
        local function count() calls = calls + 1 return true end
        db:progress_handler(0, count)
        say(db:exec("select 1"), calls)
        db:progress_handler(-5, count)
        say(db:exec("select 1"), calls)
        db:progress_handler(nil, count)
        say(db:exec("select 1"), calls)
        """, """
        0 0
        0 0
        0 0
        """)]
    public void A_handlers_answer_is_true_or_not(string script, string expected) => AssertAnswers(script, expected);

    // What each hook is given, and that nothing it answers or raises changes the statement.
    [Theory]
    [InlineData("""
        db:update_hook(function(...) say(...) end, "U")
        db:exec("insert into t values (3, 3); update t set v = 4 where id = 3; delete from t where id = 3")
        db:update_hook(function(...) say(...) end)
        db:exec("insert into t values (4, 4)")
        db:update_hook(nil)
        db:exec("insert into t values (5, 5)")
        """, """
        "U" 18 "main" "t" 3
        "U" 23 "main" "t" 3
        "U" 9 "main" "t" 3
        nil 18 "main" "t" 4
        """)]
    [InlineData("""
        db:commit_hook(function(...) say("commit", ...) end)
        db:rollback_hook(function(...) say("rollback", ...) end, "R")
        db:trace(function(...) say("trace", ...) end, "T")
        db:exec("insert into t values (3, 3); begin; delete from t; rollback")
        db:trace(nil)
        db:commit_hook(nil)
        db:rollback_hook(nil)
        db:exec("insert into t values (4, 4)")
        """, """
        "trace" "T" "insert into t values (3, 3);"
        "commit" nil
        "trace" "T" "begin;"
        "trace" "T" "delete from t;"
        "trace" "T" "rollback"
        "rollback" "R"
        """)]
    [InlineData("""
        db:update_hook(function() error("boom") end)
        say(db:exec("insert into t values (5, 5)"), db:errmsg())
        db:update_hook(nil)
        db:rollback_hook(function() error("boom") end)
        say(db:exec("begin; rollback"), db:errmsg())
        db:rollback_hook(nil)
        db:trace(function() error("boom") end)
        say(db:exec("select 1"), db:errmsg())
        db:trace(nil)
        db:update_hook(function() return 1 end)
        say(db:exec("insert into t values (6, 6)"))
        db:update_hook(nil)
        for n in db:urows("select count(*) from t") do say(n) end
        """, """
        0 "not an error"
        0 "not an error"
        0 "not an error"
        0
        4
        """)]
    [InlineData("""
        local function none() end
        say(select("#", db:update_hook(none)), select("#", db:update_hook(nil)), select("#", db:trace(none)),
            select("#", db:trace()), select("#", db:commit_hook(none)), select("#", db:commit_hook()),
            select("#", db:busy_handler(none)), select("#", db:busy_handler()), select("#", db:busy_timeout(5)),
            select("#", db:progress_handler(5, none)), select("#", db:progress_handler()))
        """, """
        0 0 0 0 0 0 0 0 0 0 0
        """)]
    [InlineData("""
        db:update_hook(function() say(db:changes(), db:last_insert_rowid(), db:errcode(), db:errmsg()) end)
        db:exec("insert into t values (3, 'three')")
        db:update_hook(nil)
        db:commit_hook(function() say(db:total_changes(), db:db_filename("main"), db:error_code()) end)
        db:exec("insert into t values (4, 'four')")
        db:commit_hook(nil)
        db:progress_handler(1, function() say(db:last_insert_rowid()) return 1 end)
        say(db:exec("insert into t values (5, 'five')"), db:errmsg())
        db:progress_handler(nil)
        local copy = sqlite.open_memory()
        local backup = sqlite.backup_init(copy, "main", db, "main")
        backup:step(1)
        say(copy:errcode(), copy:errmsg(), copy:changes(), copy:total_changes(), copy:last_insert_rowid())
        say(backup:step(-1), backup:finish())
        """, """
        2 3 0 "not an error"
        3 "" 0
        4
        9 "interrupted"
        0 "not an error" 0 0 0
        101 0
        """)]
    [InlineData("""
        local n = 0
        db:update_hook(function() n = n + 1 db:update_hook(nil) end)
        db:exec("insert into t values (3, 3), (4, 4)")
        db:commit_hook(function() n = n + 10 db:commit_hook(nil) end)
        db:exec("insert into t values (5, 5)")
        db:exec("insert into t values (6, 6)")
        db:trace(function() n = n + 100 db:trace(function() n = n + 1000 end) end)
        db:exec("select 1; select 2; select 3")
        db:trace(nil)
        db:progress_handler(1, function() n = n + 10000 db:progress_handler() end)
        db:exec("select count(*) from t")
        say(n)
        """, """
        12111
        """)]
    public void A_hook_hears_with_its_udata_and_an_error_goes_no_further(string script, string expected) => AssertAnswers(script, expected);

    // A function's error fails the statement with its message, empty for a value that is neither a string nor a number,
    // and an iterator raises that message; a collation's error orders the two as equal.
    [Theory]
    [InlineData("""
        for _, e in ipairs({ "error('boom')", "error('boom', 0)", "error({})", "error(42)", "error()", "error(true)",
            "coroutine.yield()" }) do
            db:create_function("f", 0, load(e))
            local s = db:prepare("select f()")
            local code = s:step()
            say(e, code, db:errcode(), db:errmsg(), s:finalize(), db:exec("select f()"), db:errmsg())
            p(function() for _ in db:urows("select f()") do end end)
        end
        """, """
        "error('boom')" 1 1 "[string \"error('boom')\"]:1: boom" 1 1 "[string \"error('boom')\"]:1: boom"
        false "[string \"error('boom')\"]:1: boom"
        "error('boom', 0)" 1 1 "boom" 1 1 "boom"
        false "boom"
        "error({})" 1 1 "" 1 1 ""
        false ""
        "error(42)" 1 1 "42" 1 1 "42"
        false "42"
        "error()" 1 1 "" 1 1 ""
        false ""
        "error(true)" 1 1 "" 1 1 ""
        false ""
        "coroutine.yield()" 1 1 "attempt to yield from outside a coroutine" 1 1 "attempt to yield from outside a coroutine"
        false "attempt to yield from outside a coroutine"
        """)]
    [InlineData("""
        db:create_aggregate("g", 0, function() error("in step") end, function(ctx) ctx:result(1) end)
        local s = db:prepare("select g()")
        say(s:step(), db:errmsg(), s:finalize())
        db:create_aggregate("g", 0, function() end, function() error("in final", 0) end)
        s = db:prepare("select g()")
        say(s:step(), db:errmsg(), s:finalize())
        """, """
        1 "case:1: in step" 1
        1 "in final" 1
        """)]
    [InlineData("""
        for _, answer in ipairs({ "error('in collation')", "return '1'", "return nil", "return 0.5", "return -0.5",
            "return 1 << 32", "return 0/0", "return true", "return {}" }) do
            db:create_collation("c", load(answer))
            local out = {}
            for v in db:urows("select column1 from (values ('b'), ('a'), ('c')) order by 1 collate c") do
                out[#out + 1] = v
            end
            for equal in db:urows("select 'b' = 'a' collate c") do say(answer, table.concat(out), equal) end
        end
        """, """
        "error('in collation')" "bac" 1
        "return '1'" "cab" 0
        "return nil" "bac" 1
        "return 0.5" "bac" 1
        "return -0.5" "bac" 1
        "return 1 << 32" "bac" 0
        "return 0/0" "bac" 0
        "return true" "bac" 1
        "return {}" "bac" 1
        """)]
    [InlineData("""
        db:create_collation("c", function(...) say(...) return 0 end)
        say(db:exec("select 'b' = 'a' collate c"))
        db:create_collation("c")
        say(db:exec("select 'b' = 'a' collate c"), db:errmsg())
        """, """
        "b" "a"
        0
        1 "no such collation sequence: c"
        """)]
    public void An_error_in_a_function_or_a_collation_is_the_statements(string script, string expected) => AssertAnswers(script, expected);

    // The arguments as values, and what create_function and create_aggregate answer.
    [Theory]
    [InlineData("""
        db:create_function("h", -1, function(ctx, ...) say(type(ctx), ctx:user_data(), ...) return 5 end, "UD")
        for v in db:urows("select h(1, 2.5, 'x', x'00ff', null)") do say(v) end
        db:create_function("h", 1, function(ctx, ...) say(...) end)
        p(db.exec, db, "select h(1, 2)")
        say(db:errmsg())
        """, """
        "userdata" "UD" 1 2.5f "x" "\0\255" nil
        true 0
        "not an error"
        """)]
    [InlineData("""
        local function none() end
        say(db:create_function("f", -2, none), db:create_function("f", -1, none), db:create_function("f", 127, none),
            db:create_function("f", 0, none, nil), db:create_aggregate("g", -5, none, none),
            db:create_aggregate("g", 1, none, none))
        local s = db:prepare("select f() union all select 2")
        s:step()
        say(db:create_function("f", 0, none), db:errmsg())
        """, """
        false true true true false true
        false "unable to delete/modify user-function due to active statements"
        """)]
    [InlineData("""
        db:create_aggregate("a", 1, function(ctx, v)
            say("step", ctx:aggregate_count(), ctx:get_aggregate_data())
            ctx:set_aggregate_data((ctx:get_aggregate_data() or 0) + v)
        end, function(ctx)
            say("final", ctx:aggregate_count(), ctx:get_aggregate_data(), ctx:user_data())
            ctx:result(ctx:get_aggregate_data())
        end, "AU")
        for x in db:urows("select a(id) from t") do say(x) end
        for x in db:urows("select a(id) from t where 0") do say(x) end
        """, """
        "step" 1 nil
        "step" 2 1
        "final" 2 3 "AU"
        3
        "final" 0 nil "AU"
        """)]
    [InlineData("""
        local seen, steps, finals = {}, {}, {}
        db:create_function("f", 0, function(c) seen[#seen + 1] = c c:result(#seen) end)
        db:create_aggregate("a", 0, function(c) steps[#steps + 1] = c end, function(c) finals[#finals + 1] = c end)
        for _ in db:urows("select f(), a() from t group by id") do end
        say(#seen, rawequal(seen[1], seen[2]), (tostring(seen[1])))
        say(#steps, #finals, rawequal(steps[1], finals[1]), rawequal(steps[2], finals[2]), rawequal(steps[1], steps[2]))
        p(seen[1].result, seen[1], 1)
        """, """
        2 false "sqlite function context (closed)"
        2 2 true true false
        false "bad argument #1 to '?' (invalid sqlite context)"
        """)]
    public void A_function_is_given_its_context_and_its_arguments(string script, string expected) => AssertAnswers(script, expected);

    // Each result method with each kind of value; an aggregate's methods are refused in a plain function, and a context
    // outside its call is no context.
    [Theory]
    [InlineData("""
        for _, body in ipairs({ "c:result(7)", "c:result(2.5)", "c:result('x')", "c:result(nil)", "c:result()",
            "c:result({})", "c:result(true)", "c:result_null()", "c:result_number(3)", "c:result_number('3')",
            "c:result_number('x')", "c:result_number()", "c:result_double(3)", "c:result_int(3)", "c:result_int(3.5)",
            "c:result_int('7')", "c:result_int()", "c:result_text(12)", "c:result_text()", "c:result_text({})",
            "c:result_text('a\\0b')", "c:result_blob('a\\0b')", "c:result_blob(5)", "c:result_blob()",
            "c:result_error('bad')", "c:result_error(5)", "c:result_error()", "c:result_error('')",
            "c:result(1) c:result_null() c:result_text('last')" }) do
            local f = load("local c = ... " .. body, "=body")
            db:create_function("f", 0, function(c) p(f, c) end)
            local s = db:prepare("select f(), typeof(f())")
            local code = s:step()
            say(body, code, code == sqlite.ROW and shows(s:get_uvalues()) or db:errmsg())
            s:finalize()
        end
        """, """
        true
        true
        "c:result(7)" 100 "7 \"integer\""
        true
        true
        "c:result(2.5)" 100 "2.5f \"real\""
        true
        true
        "c:result('x')" 100 "\"x\" \"text\""
        true
        true
        "c:result(nil)" 100 "nil \"null\""
        true
        true
        "c:result()" 100 "nil \"null\""
        false "body:1: invalid result type userdata"
        false "body:1: invalid result type userdata"
        "c:result({})" 100 "nil \"null\""
        false "body:1: invalid result type userdata"
        false "body:1: invalid result type userdata"
        "c:result(true)" 100 "nil \"null\""
        true
        true
        "c:result_null()" 100 "nil \"null\""
        true
        true
        "c:result_number(3)" 100 "3f \"real\""
        true
        true
        "c:result_number('3')" 100 "3f \"real\""
        false "body:1: bad argument #1 to 'result_number' (number expected, got string)"
        false "body:1: bad argument #1 to 'result_number' (number expected, got string)"
        "c:result_number('x')" 100 "nil \"null\""
        false "body:1: bad argument #1 to 'result_number' (number expected, got no value)"
        false "body:1: bad argument #1 to 'result_number' (number expected, got no value)"
        "c:result_number()" 100 "nil \"null\""
        true
        true
        "c:result_double(3)" 100 "3f \"real\""
        true
        true
        "c:result_int(3)" 100 "3 \"integer\""
        false "body:1: bad argument #1 to 'result_int' (number has no integer representation)"
        false "body:1: bad argument #1 to 'result_int' (number has no integer representation)"
        "c:result_int(3.5)" 100 "nil \"null\""
        true
        true
        "c:result_int('7')" 100 "7 \"integer\""
        false "body:1: bad argument #1 to 'result_int' (number expected, got no value)"
        false "body:1: bad argument #1 to 'result_int' (number expected, got no value)"
        "c:result_int()" 100 "nil \"null\""
        true
        true
        "c:result_text(12)" 100 "\"12\" \"text\""
        false "body:1: bad argument #1 to 'result_text' (string expected, got no value)"
        false "body:1: bad argument #1 to 'result_text' (string expected, got no value)"
        "c:result_text()" 100 "nil \"null\""
        false "body:1: bad argument #1 to 'result_text' (string expected, got table)"
        false "body:1: bad argument #1 to 'result_text' (string expected, got table)"
        "c:result_text({})" 100 "nil \"null\""
        true
        true
        "c:result_text('a\\0b')" 100 "\"a\\0b\" \"text\""
        true
        true
        "c:result_blob('a\\0b')" 100 "\"a\\0b\" \"blob\""
        true
        true
        "c:result_blob(5)" 100 "\"5\" \"blob\""
        false "body:1: bad argument #1 to 'result_blob' (string expected, got no value)"
        false "body:1: bad argument #1 to 'result_blob' (string expected, got no value)"
        "c:result_blob()" 100 "nil \"null\""
        true
        "c:result_error('bad')" 1 "bad"
        true
        "c:result_error(5)" 1 "5"
        false "body:1: bad argument #1 to 'result_error' (string expected, got no value)"
        false "body:1: bad argument #1 to 'result_error' (string expected, got no value)"
        "c:result_error()" 100 "nil \"null\""
        true
        "c:result_error('')" 1 ""
        true
        true
        "c:result(1) c:result_null() c:result_text('last')" 100 "\"last\" \"text\""
        """)]
    [InlineData("""
        db:create_function("f", 0, function(c)
            p(c.aggregate_count, c)
            p(c.get_aggregate_data, c)
            p(c.set_aggregate_data, c, 5)
            p(function() c:get_aggregate_data() end)
        end)
        db:exec("select f()")
        local kept
        db:create_function("k", 0, function(c) kept = c end)
        db:exec("select k()")
        p(kept.result, kept, 1)
        p(kept.user_data, kept)
        p(function() kept:result(1) end)
        """, """
        false "attempt to call aggregate method from scalar function"
        false "attempt to call aggregate method from scalar function"
        false "attempt to call aggregate method from scalar function"
        false "case:5: attempt to call aggregate method from scalar function"
        false "bad argument #1 to '?' (invalid sqlite context)"
        false "bad argument #1 to '?' (invalid sqlite context)"
        false "case:13: calling 'result' on bad self (invalid sqlite context)"
        """)]
    public void A_context_sets_the_result_in_the_librarys_words(string script, string expected) => AssertAnswers(script, expected);

    // What each Lua value binds as, and the errors of bind, bind_blob, bind_values and bind_names.
    [Theory]
    [InlineData("""
        for _, v in ipairs({ "1", "1.0", "-0.0", "math.huge", "math.maxinteger", "'a\\0b'", "true", "false",
            "nil", "''" }) do
            local s = db:prepare("select ?, typeof(?1), length(?1)")
            say(v, s:bind(1, load("return " .. v)()), s:step(), s:get_uvalues())
            s:finalize()
        end
        local s = db:prepare("select ?, typeof(?1)")
        say(s:bind(1), s:step(), s:get_uvalues())
        """, """
        "1" 0 100 1 "integer" 1
        "1.0" 0 100 1f "real" 3
        "-0.0" 0 100 -0f "real" 3
        "math.huge" 0 100 inff "real" 3
        "math.maxinteger" 0 100 9223372036854775807 "integer" 19
        "'a\\0b'" 0 100 "a\0b" "text" 1
        "true" 0 100 1 "integer" 1
        "false" 0 100 0 "integer" 1
        "nil" 0 100 nil "null" nil
        "''" 0 100 "" "text" 0
        0 100 nil "null"
        """)]
    [InlineData("""
        local s = db:prepare("select ?, typeof(?1), length(?1)")
        for _, v in ipairs({ "'a\\0b'", "12.5", "''" }) do
            s:reset()
            say(v, s:bind_blob(1, load("return " .. v)()), s:step(), s:get_uvalues())
        end
        say(s:bind_blob(0, "x"), s:bind_blob(2, "x"))
        """, """
        "'a\\0b'" 0 100 "a\0b" "blob" 3
        "12.5" 0 100 "12.5" "blob" 4
        "''" 0 100 "" "blob" 0
        21 21
        """)]
    [InlineData("""
        local s = db:prepare("insert into t values (?, ?)")
        p(s.bind, s, 1, {})
        p(s.bind, s, 1, print)
        p(s.bind, s, 1, s)
        p(s.bind, s, 1, coroutine.create(print))
        p(s.bind, s, 0, 1)
        p(s.bind, s, 3, 1)
        p(function() s:bind(-1, 1) end)
        p(s.bind_parameter_name, s, 0)
        p(s.bind_parameter_name, s, 3)
        """, """
        false "index (1) - invalid data type for bind (table)"
        false "index (1) - invalid data type for bind (function)"
        false "index (1) - invalid data type for bind (userdata)"
        false "index (1) - invalid data type for bind (thread)"
        false "bind index out of range [1..2]"
        false "bind index out of range [1..2]"
        false "case:8: bind index out of range [1..2]"
        false "bind index out of range [1..2]"
        false "bind index out of range [1..2]"
        """)]
    [InlineData("""
        local s = db:prepare("insert into t values (?, ?)")
        p(s.bind_values, s, 1)
        p(s.bind_values, s, 1, 2, 3)
        p(s.bind_values, s)
        p(s.bind_values, s, 1, {})
        p(s.bind_values, s, 9, nil)
        say(s:step(), s:reset(), s:finalize())
        """, """
        false "incorrect number of parameters to bind (1 given, 2 to bind)"
        false "incorrect number of parameters to bind (3 given, 2 to bind)"
        false "incorrect number of parameters to bind (0 given, 2 to bind)"
        false "index (2) - invalid data type for bind (table)"
        true 0
        101 0 0
        """)]
    [InlineData("""
        local s = db:prepare("select :a, $b, @c, ?, ?9")
        say(s:bind_parameter_count(), s:bind_parameter_name(1), s:bind_parameter_name(2), s:bind_parameter_name(3),
            s:bind_parameter_name(4), s:bind_parameter_name(5))
        say(s:bind_names({ a = 1, b = 2, c = 3, [3] = 33, [4] = 4, [5] = 5, [9] = 9 }), s:step(), s:get_uvalues())
        s:reset()
        say(s:bind_names({ a = "x" }), s:step(), s:get_uvalues())
        s:reset()
        say(s:bind_names(setmetatable({}, { __index = function(_, k) return "got " .. k end })), s:step(), s:get_uvalues())
        s:reset()
        p(s.bind_names, s, { a = {} })
        """, """
        9 ":a" "$b" "@c" nil nil
        0 100 1 2 33 4 9
        0 100 "x" nil nil nil nil
        0 100 "got a" "got b" "got 3" "got 4" "got 9"
        false "index (1) - invalid data type for bind (table)"
        """)]
    [InlineData("""
        local s = db:prepare("select :a")
        s:step()
        say(s:bind_names({ a = 1 }), s:bind(1, 2), s:bind_values(3), s:reset(), s:bind(1, 4), s:step(), s:get_uvalues())
        """, """
        21 21 21 0 0 100 4
        """)]
    public void A_statement_binds_each_kind_of_value(string script, string expected) => AssertAnswers(script, expected);

    // Before the first step, after the last and after a reset there is no row: the values are misuse, and every column is
    // out of range.
    [Theory]
    [InlineData("""
        local s = db:prepare("select id, v, 1.5 as h from t")
        local function all()
            p(s.columns, s)
            p(s.get_name, s, 0)
            p(s.get_name, s, 3)
            p(s.get_type, s, 0)
            p(s.get_type, s, 2)
            p(s.get_value, s, 0)
            p(s.get_value, s, 3)
            p(s.get_value, s, -1)
            p(s.get_value, s)
            p(s.get_names, s)
            p(s.get_types, s)
            p(s.get_values, s)
            p(s.get_unames, s)
            p(s.get_utypes, s)
            p(s.get_uvalues, s)
            p(s.get_named_values, s)
            p(s.get_named_types, s)
        end
        all()
        say("row", s:step())
        all()
        say("reset", s:reset())
        all()
        say(s:step(), s:step(), s:step())
        all()
        """, """
        true 3
        false "index out of range [0..-1]"
        false "index out of range [0..-1]"
        false "index out of range [0..-1]"
        false "index out of range [0..-1]"
        false "misuse of function"
        false "misuse of function"
        false "misuse of function"
        false "bad argument #2 to '?' (number expected, got no value)"
        true {[1]="id",[2]="v",[3]="h"}
        true {[1]="INTEGER"}
        false "misuse of function"
        true "id" "v" "h"
        true "INTEGER" nil nil
        false "misuse of function"
        false "misuse of function"
        true {["id"]="INTEGER"}
        "row" 100
        true 3
        true "id"
        false "index out of range [0..2]"
        true "INTEGER"
        true nil
        true 1
        false "index out of range [0..2]"
        false "index out of range [0..2]"
        false "bad argument #2 to '?' (number expected, got no value)"
        true {[1]="id",[2]="v",[3]="h"}
        true {[1]="INTEGER"}
        true {[1]=1,[2]="one",[3]=1.5f}
        true "id" "v" "h"
        true "INTEGER" nil nil
        true 1 "one" 1.5f
        true {["h"]=1.5f,["id"]=1,["v"]="one"}
        true {["id"]="INTEGER"}
        "reset" 0
        true 3
        true "id"
        false "index out of range [0..2]"
        true "INTEGER"
        true nil
        true nil
        false "index out of range [0..2]"
        false "index out of range [0..2]"
        false "bad argument #2 to '?' (number expected, got no value)"
        true {[1]="id",[2]="v",[3]="h"}
        true {[1]="INTEGER"}
        true {}
        true "id" "v" "h"
        true "INTEGER" nil nil
        true nil nil nil
        true {}
        true {["id"]="INTEGER"}
        100 100 101
        true 3
        false "index out of range [0..-1]"
        false "index out of range [0..-1]"
        false "index out of range [0..-1]"
        false "index out of range [0..-1]"
        false "misuse of function"
        false "misuse of function"
        false "misuse of function"
        false "bad argument #2 to '?' (number expected, got no value)"
        true {[1]="id",[2]="v",[3]="h"}
        true {[1]="INTEGER"}
        false "misuse of function"
        true "id" "v" "h"
        true "INTEGER" nil nil
        false "misuse of function"
        false "misuse of function"
        true {["id"]="INTEGER"}
        """)]
    [InlineData("""
        local s = db:prepare("select id, v from t")
        s:step()
        say(s:idata(), s:inames(), s:itypes(), s:data(), s:type())
        for r in db:nrows("select 1 as x, 2 as x, 3") do say(r) end
        for r in db:rows("select null, 2, null") do say(r, #r) end
        for a, b, c in db:urows("select 1, null, null") do say(select("#", a, b, c)) end
        """, """
        {[1]=1,[2]="one"} {[1]="id",[2]="v"} {[1]="INTEGER"} {["id"]=1,["v"]="one"} {["id"]="INTEGER"}
        {["3"]=3,["x"]=2}
        {[2]=2} 2
        3
        """)]
    [InlineData("""
        local s = db:prepare("select id, v from t")
        s:step()
        say(db:errcode())
        s:reset()
        say(db:errcode())
        for _, m in ipairs({ "get_values", "get_named_values", "get_uvalues", "get_names", "get_types", "get_named_types", "get_unames", "get_utypes", "columns" }) do
          s:step() s:reset()
          local ok, e = pcall(s[m], s)
          say(m, ok, db:errcode(), db:errmsg())
        end
        for _, m in ipairs({ "get_value", "get_name", "get_type" }) do
          s:step() s:reset()
          local ok, e = pcall(s[m], s, 0)
          say(m, ok, db:errcode(), db:errmsg())
          s:step() s:reset()
          ok, e = pcall(s[m], s, 5)
          say(m, 5, ok, db:errcode(), db:errmsg())
        end
        s:step() s:step() s:step()
        say(db:errcode())
        for _, m in ipairs({ "get_values", "get_names", "get_types" }) do
          local ok, e = pcall(s[m], s)
          say(m, ok, db:errcode(), db:errmsg())
        end
        """, """
        100
        0
        "get_values" true 25 "column index out of range"
        "get_named_values" true 25 "column index out of range"
        "get_uvalues" true 25 "column index out of range"
        "get_names" true 0 "not an error"
        "get_types" true 0 "not an error"
        "get_named_types" true 0 "not an error"
        "get_unames" true 0 "not an error"
        "get_utypes" true 0 "not an error"
        "columns" true 0 "not an error"
        "get_value" true 25 "column index out of range"
        "get_value" 5 false 0 "not an error"
        "get_name" true 0 "not an error"
        "get_name" 5 false 0 "not an error"
        "get_type" true 0 "not an error"
        "get_type" 5 false 0 "not an error"
        101
        "get_values" false 101 "no more rows available"
        "get_names" true 101 "no more rows available"
        "get_types" true 101 "no more rows available"
        """)]
    public void A_statement_reads_only_the_row_that_its_last_step_gave(string script, string expected) => AssertAnswers(script, expected);

    // get_name, get_type and bind_parameter_name cut a fraction off, as C casts a number to an int; the others take
    // whole numbers only. A number beyond an int is out of range.
    [Theory]
    [InlineData("""
        local q, b = db:prepare("select ?, :b, id, v from t"), db:prepare("select ?, :b")
        q:step()
        local numbers = { 1.5, 2.9, -0.5, "2.5", 2^31, -2^31 - 1, 1e100, 0/0 }
        for n, label in ipairs({ "1.5", "2.9", "-0.5", "'2.5'", "2^31", "-2^31-1", "1e100", "nan" }) do
            local row = {}
            for i, f in ipairs({ q.get_name, q.get_type, q.get_value, q.bind_parameter_name, q.bind, q.bind_blob }) do
                local ok, r = pcall(f, i <= 3 and q or b, numbers[n], "x")
                row[#row + 1] = ok and shows(r) or r:gsub("bad argument #2 to '%?' ", "")
            end
            say(label, table.concat(row, " | "))
        end
        """, """
        "1.5" "\":b\" | nil | (number has no integer representation) | nil | (number has no integer representation) | (number has no integer representation)"
        "2.9" "\"id\" | \"INTEGER\" | (number has no integer representation) | \":b\" | (number has no integer representation) | (number has no integer representation)"
        "-0.5" "\"?\" | nil | (number has no integer representation) | bind index out of range [1..2] | (number has no integer representation) | (number has no integer representation)"
        "'2.5'" "\"id\" | \"INTEGER\" | (number has no integer representation) | \":b\" | (number has no integer representation) | (number has no integer representation)"
        "2^31" "index out of range [0..3] | index out of range [0..3] | index out of range [0..3] | bind index out of range [1..2] | bind index out of range [1..2] | 25"
        "-2^31-1" "index out of range [0..3] | index out of range [0..3] | index out of range [0..3] | bind index out of range [1..2] | bind index out of range [1..2] | 25"
        "1e100" "index out of range [0..3] | index out of range [0..3] | (number has no integer representation) | bind index out of range [1..2] | (number has no integer representation) | (number has no integer representation)"
        "nan" "index out of range [0..3] | index out of range [0..3] | (number has no integer representation) | bind index out of range [1..2] | (number has no integer representation) | (number has no integer representation)"
        """)]
    public void A_column_or_parameter_number_is_read_as_the_library_reads_it(string script, string expected) => AssertAnswers(script, expected);

    // The codes of each: finalize gives the last step's failure, and reset the code that the database then holds.
    [Theory]
    [InlineData("""
        local w = db:prepare("insert into t values (1, 'x')")
        say(w:step(), w:step(), w:reset(), w:step(), w:finalize())
        w = db:prepare("insert into t values (1, 'x')")
        say(w:step(), w:reset(), w:finalize())
        w = db:prepare("insert into t values (3, 'x')")
        say(w:step(), w:last_insert_rowid(), w:finalize())
        local s = db:prepare("select 1")
        say(s:step(), s:step(), s:step(), s:reset(), s:step(), s:finalize())
        """, """
        19 19 19 19 19
        19 19 0
        101 3 0
        100 101 100 0 100 0
        """)]
    [InlineData("""
        say(db:changes(), db:total_changes(), db:last_insert_rowid())
        db:exec("insert into t values (5, 5)")
        say(db:changes(), db:total_changes(), db:last_insert_rowid())
        db:exec("delete from t")
        say(db:changes(), db:total_changes())
        """, """
        2 2 2
        1 3 5
        3 6
        """)]
    [InlineData("""
        say(db:db_filename("main"), db:db_filename("temp"), db:db_filename("nowhere"), db:db_filename(5))
        db:interrupt()
        say(db:exec("select 1"), db:errcode(), db:error_code(), db:error_message())
        say(db:load_extension(), select("#", db:load_extension("x")))
        """, """
        "" nil nil nil
        0 0 0 "not an error"
        true 2
        """)]
    [InlineData("""
        local a, f, s = db:prepare("select 1"), db:rows("select 2")
        db:close_vm(true)
        say(a:isopen(), s:isopen())
        say(select("#", db:close_vm()), a:isopen())
        local b = db:prepare("select 1")
        b:step()
        say(db:close(), b:isopen(), db:isopen())
        """, """
        true false
        0 false
        0 false false
        """)]
    [InlineData("""
        db:create_function("f", 1, function(ctx, v) if v == 2 then error("at two", 0) end ctx:result(v) end)
        local s = db:prepare("select f(id) from t")
        p(function() for v in s:urows() do end end)
        say(s:finalize())
        s = db:prepare("select f(id) from t")
        p(function() for v in s:nrows() do end end)
        say(s:reset(), s:step(), s:finalize())
        s = db:prepare("insert into t values (1, 1)")
        p(function() for v in s:rows() do end end)
        say(s:step(), s:finalize())
        """, """
        false "at two"
        1
        false "at two"
        1 100 0
        false "UNIQUE constraint failed: t.id"
        19 19
        """)]
    [InlineData("""
        local w = db:prepare("insert into t values (?, 'x')")
        w:bind(1, 1)
        say(w:step(), w:reset(), w:reset(), db:errcode())
        say(w:bind(1, 9), w:reset(), w:step(), w:reset())
        w:bind(1, 1)
        say(w:step(), w:reset())
        db:exec("select 1")
        say(w:reset(), w:finalize())
        local a, b = db:prepare("insert into t values (2, null)"), db:prepare("select 1")
        say(a:step(), b:reset(), b:reset(), b:step(), b:reset(), a:reset())
        """, """
        19 19 19 19
        0 0 101 0
        19 19
        0 0
        19 19 19 100 0 19
        """)]
    public void Step_reset_and_finalize_give_sqlites_codes(string script, string expected) => AssertAnswers(script, expected);

    // A statement and the text after it, or nil and the code; the text after a NUL is neither compiled nor given back, so
    // that a loop over the rests ends.
    [Theory]
    [InlineData("""
        local function tails(sql)
            local out, n = {}, 0
            while sql and n < 6 do
                n = n + 1
                local st, rest = db:prepare(sql)
                out[#out + 1] = shows(st and (st:isopen() and "open" or "closed") or st, rest)
                if st and st:isopen() then
                    st:step()
                    out[#out] = out[#out] .. " " .. shows(st:get_uvalues())
                    st:finalize()
                end
                if rest == "" or rest == nil then break end
                sql = rest
            end
            say(table.concat(out, " / "))
        end
        for _, sql in ipairs({ "select 7\0 rest", "select 7;\0 rest", "select 7; select 8\0; select 9", "\0select 1",
            "select 1;   ", "select 1; -- c", "select 'a\0b'", "select 1; selec", "" }) do
            tails(sql)
        end
        """, """
        "\"open\" \"\" 7"
        "\"open\" \"\" 7"
        "\"open\" \" select 8\" 7 / \"open\" \"\" 8"
        "\"closed\" \"\""
        "\"open\" \"   \" 1 / \"closed\" \"\""
        "\"open\" \" -- c\" 1 / \"closed\" \"\""
        "nil 1 / nil 1 / nil 1 / nil 1 / nil 1 / nil 1"
        "\"open\" \" selec\" 1 / nil 1 / nil 1 / nil 1 / nil 1 / nil 1"
        "\"closed\" \"\""
        """)]
    [InlineData("""
        say(db:prepare("select * from nowhere"))
        say(db:errmsg())
        say(select("#", db:prepare("selec 1; select 2")))
        for r in db:rows("select 7\0 junk") do say(r) end
        """, """
        nil 1
        "no such table: nowhere"
        2
        {[1]=7}
        """)]
    [InlineData("""
        say(db:exec("nonsense"), db:errcode())
        local s, rest = db:prepare("")
        say(s:isopen(), rest, db:errcode(), db:errmsg())
        say(db:exec("nonsense"), db:exec(""), db:errcode())
        say(db:exec("nonsense"), db:errcode())
        for r in db:urows("") do say(r) end
        say(db:errcode(), db:errmsg())
        """, """
        1 1
        false "" 0 "not an error"
        1 0 0
        1 1
        raised "case:6: bad argument #1 to 'for iterator' (attempt to use closed sqlite virtual machine)"
        """)]
    public void Prepare_reads_sql_up_to_its_first_nul(string script, string expected) => AssertAnswers(script, expected);

    // The values after the SQL bind one for each parameter, or a single table by name; SQLite's own message is raised as
    // it is, with no position.
    [Theory]
    [InlineData("""
        local function rows(...)
            p(function(...)
                local out = {}
                for r in db:rows(...) do out[#out + 1] = shows(r) end
                return table.concat(out, " ")
            end, ...)
        end
        rows("select ?", 5)
        rows("select ?, ?", "x", "y")
        rows("select ?")
        rows("select ?", nil)
        rows("select :a", { a = 1 })
        rows("select @a", { 1 })
        rows("select ?", 5, 6)
        rows("select ?", {}, {})
        rows("select 1", 5)
        rows("select :a", { a = {} })
        """, """
        true "{[1]=5}"
        true "{[1]=\"x\",[2]=\"y\"}"
        true "{}"
        true "{}"
        true "{[1]=1}"
        true "{[1]=1}"
        false "case:4: Required either 1 parameters or a single table, got 2."
        false "case:4: Required either 1 parameters or a single table, got 2."
        false "case:4: Required either 0 parameters or a single table, got 1."
        false "case:4: index (1) - invalid data type for bind (table)"
        """)]
    [InlineData("""
        p(function() for _ in db:rows("selec") do end end)
        p(function() for _ in db:nrows("select * from nowhere") do end end)
        p(db.urows, db, "selec")
        p(db.rows, db)
        p(function() for _ in db:rows("select abs(-9223372036854775807 - id - 1) from t") do end end)
        """, """
        false "near \"selec\": syntax error"
        false "no such table: nowhere"
        false "near \"selec\": syntax error"
        false "bad argument #2 to '?' (string expected, got no value)"
        true
        """)]
    [InlineData("""
        local s = db:prepare("select id from t")
        local out = {}
        for v in s:urows() do out[#out + 1] = v end
        say(table.concat(out), s:isopen(), s:step())
        local f, st = db:rows("select 1")
        say(type(f), f(st))
        p(f, st)
        p(f, st)
        p(f, 5)
        p(f)
        """, """
        "12" true 100
        "function" {[1]=1}
        true
        false "bad argument #1 to '?' (attempt to use closed sqlite virtual machine)"
        false "bad argument #1 to '?' (:sqlite3:vm expected, got number)"
        false "bad argument #1 to '?' (:sqlite3:vm expected, got no value)"
        """)]
    [InlineData("""
        local s = db:prepare("select 1")
        local rows, nrows, urows = db:rows("select 1"), db:nrows("select 1"), db:urows("select 1")
        say(rows == db:rows("select 2"), rows == s:rows(), nrows == s:nrows(), urows == s:urows(), rows == nrows, nrows == urows)
        """, """
        true true true true false false
        """)]
    public void The_iterators_bind_and_raise_as_the_library_does(string script, string expected) => AssertAnswers(script, expected);

    // The results of each method, and where a failure to start one is told.
    [Theory]
    [InlineData("""
        db:exec("insert into t values (3, zeroblob(40000))")
        local d = sqlite.open_memory()
        local b = sqlite.backup_init(d, "main", db, "main")
        p(b.step, b, 1)
        p(b.remaining, b)
        p(b.pagecount, b)
        p(b.step, b)
        p(b.step, b, "x")
        p(b.step, b, -1)
        p(b.remaining, b)
        p(b.step, b, 1)
        p(b.finish, b)
        for n in d:urows("select count(*) from t") do say(n) end
        """, """
        true 0
        true 10
        true 11
        false "bad argument #2 to '?' (number expected, got no value)"
        false "bad argument #2 to '?' (number expected, got string)"
        true 101
        true 0
        true 101
        true 0
        3
        """)]
    [InlineData("""
        local d = sqlite.open_memory()
        say(select("#", sqlite.backup_init(db, "main", db, "main")), db:errcode(), db:errmsg())
        say(select("#", sqlite.backup_init(d, "nowhere", db, "main")), d:errcode(), d:errmsg())
        say(select("#", sqlite.backup_init(d, "main", db, "nowhere")), d:errcode(), d:errmsg())
        """, """
        0 1 "source and destination must be distinct"
        0 1 "unknown database nowhere"
        0 1 "unknown database nowhere"
        """)]
    public void A_backup_copies_and_tells_its_progress(string script, string expected) => AssertAnswers(script, expected);

    // Their names, as tostring and error messages give them.
    [Theory]
    [InlineData("""
        local s, d = db:prepare("select 1"), sqlite.open_memory()
        local b = sqlite.backup_init(d, "main", db, "main")
        local ctx
        db:create_function("f", 0, function(c) ctx = c say((tostring(c):gsub("0x%x+", "P"))) end)
        db:exec("select f()")
        for _, o in ipairs({ db, s, b, ctx }) do
            local mt = getmetatable(o)
            say(type(o), mt.__name, mt.__index == mt, (tostring(o):gsub("0x%x+", "P")))
        end
        s:finalize()
        b:finish()
        d:close()
        say(tostring(s), (tostring(b):gsub("0x%x+", "P")), tostring(d))
        """, """
        "sqlite function context (P)"
        "userdata" ":sqlite3" true "sqlite database (P)"
        "userdata" ":sqlite3:vm" true "sqlite virtual machine (P)"
        "userdata" ":sqlite3:bu" true ":sqlite3:bu: P"
        "userdata" ":sqlite3:ctx" true "sqlite function context (closed)"
        "sqlite virtual machine (closed)" ":sqlite3:bu: P" "sqlite database (closed)"
        """)]
    [InlineData("""
        local d = sqlite.open_memory()
        local s = d:prepare("select 1")
        local b = sqlite.backup_init(sqlite.open_memory(), "main", d, "main")
        p(getmetatable(b).__gc, b)
        p(b.step, b, 1)
        p(getmetatable(s).__gc, s)
        say(s:isopen(), tostring(s))
        p(s.step, s)
        local other = d:prepare("select 2")
        p(getmetatable(d).__gc, d)
        say(d:isopen(), other:isopen(), tostring(d))
        p(d.exec, d, "select 1")
        p(getmetatable(d).__gc, d)
        p(getmetatable(d).__gc, 5)
        p(getmetatable(s).__gc, db)
        p(getmetatable(b).__gc)
        p(function() getmetatable(d).__gc({}) end)
        p(function() local collect = getmetatable(s).__gc collect(db) end)
        local ctx
        db:create_function("k", 0, function(c) ctx = c c:result(1) end)
        db:exec("select k()")
        local text = getmetatable(ctx).__tostring
        p(text, db)
        p(text, 5)
        p(text)
        """, """
        true
        false "bad argument #1 to '?' (attempt to use closed sqlite database backup)"
        true
        false "sqlite virtual machine (closed)"
        false "bad argument #1 to '?' (attempt to use closed sqlite virtual machine)"
        true
        false false "sqlite database (closed)"
        false "bad argument #1 to '?' (attempt to use closed sqlite database)"
        true
        false "bad argument #1 to '?' (:sqlite3 expected, got number)"
        false "bad argument #1 to '?' (:sqlite3:vm expected, got :sqlite3)"
        false "bad argument #1 to '?' (:sqlite3:bu expected, got no value)"
        false "case:17: bad argument #1 to '__gc' (:sqlite3 expected, got table)"
        false "case:18: bad argument #1 to 'collect' (:sqlite3:vm expected, got :sqlite3)"
        false "bad argument #1 to '?' (:sqlite3:ctx expected, got :sqlite3)"
        false "bad argument #1 to '?' (:sqlite3:ctx expected, got number)"
        false "bad argument #1 to '?' (:sqlite3:ctx expected, got no value)"
        """)]
    public void Objects_tell_what_they_are(string script, string expected) => AssertAnswers(script, expected);

    /// <summary>
    /// Gets its answer in two runs on one Lua state: the first only sets the globals, the second
    /// runs Harness, which returns one string. A script of p(sqlite.open, ":memory:", nil) followed
    /// by say(1, nil) must therefore be expected as "true userdata" and, on the next line, "1 nil".
    /// Harness joins with a bare line feed while a raw string literal keeps the source's own line
    /// endings, so the expected texts of several lines match only when this source is saved with
    /// LF.
    /// </summary>
    void AssertAnswers(string script, string expected)
    {
        // Made before the script is stored, because its path is written into the Lua text, and
        // disposed when the method leaves, also after a failed comparison. It has to outlive the
        // Harness run, in which scripts create and reopen databases such as fk.db and busy.db
        // under it. A new folder for each case keeps a file name used in one case from meeting a
        // file left by another.
        using var folder = new TempFolder();
        // Level-two long brackets carry the script and the path into Lua as they are: quotes, line
        // breaks and backslashes need no escaping, and a \0 written in a script stays two
        // characters here and becomes a NUL byte only when Harness loads the script. A script must
        // not contain the closing sequence ]==], which would end the string early, and Lua drops a
        // line break that comes directly after the opening bracket, which would shift the line
        // numbers in expected errors by one.
        Lua.Run($"harness_case, harness_folder = [==[{script}]==], [==[{folder.Path}]==]");
        // Index 0 takes the first value that Harness returns, the joined lines. They are compared
        // as one string, so a missing, extra or reordered line fails the case, as does a value of
        // another type, such as 3f where 3 was recorded.
        Assert.Equal(expected, Lua.Run(Harness)[0]);
    }
}
