local native = ...
local error, match, pairs, select, setmetatable, type = error, string.match, pairs, select, setmetatable, type

local sqlite = {
    -- The result codes
    OK = 0, ERROR = 1, INTERNAL = 2, PERM = 3, ABORT = 4, BUSY = 5, LOCKED = 6, NOMEM = 7, READONLY = 8,
    INTERRUPT = 9, IOERR = 10, CORRUPT = 11, NOTFOUND = 12, FULL = 13, CANTOPEN = 14, PROTOCOL = 15, EMPTY = 16,
    SCHEMA = 17, TOOBIG = 18, CONSTRAINT = 19, MISMATCH = 20, MISUSE = 21, NOLFS = 22, AUTH = 23, FORMAT = 24,
    RANGE = 25, NOTADB = 26, ROW = 100, DONE = 101,

    -- The types of values
    INTEGER = 1, FLOAT = 2, TEXT = 3, BLOB = 4, NULL = 5,

    -- How a file is opened
    OPEN_READONLY = 0x1, OPEN_READWRITE = 0x2, OPEN_CREATE = 0x4, OPEN_URI = 0x40, OPEN_MEMORY = 0x80,
    OPEN_NOMUTEX = 0x8000, OPEN_FULLMUTEX = 0x10000, OPEN_SHAREDCACHE = 0x20000, OPEN_PRIVATECACHE = 0x40000,

    -- The actions, of which the update hook is given INSERT, UPDATE or DELETE
    CREATE_INDEX = 1, CREATE_TABLE = 2, CREATE_TEMP_INDEX = 3, CREATE_TEMP_TABLE = 4, CREATE_TEMP_TRIGGER = 5,
    CREATE_TEMP_VIEW = 6, CREATE_TRIGGER = 7, CREATE_VIEW = 8, DELETE = 9, DROP_INDEX = 10, DROP_TABLE = 11,
    DROP_TEMP_INDEX = 12, DROP_TEMP_TABLE = 13, DROP_TEMP_TRIGGER = 14, DROP_TEMP_VIEW = 15, DROP_TRIGGER = 16,
    DROP_VIEW = 17, INSERT = 18, PRAGMA = 19, READ = 20, SELECT = 21, TRANSACTION = 22, UPDATE = 23, ATTACH = 24,
    DETACH = 25, ALTER_TABLE = 26, REINDEX = 27, ANALYZE = 28, CREATE_VTABLE = 29, DROP_VTABLE = 30,
    FUNCTION = 31, SAVEPOINT = 32, RECURSIVE = 33,
}

-- Each kind of object is a userdata whose metatable holds its methods, as "database:exec" is one of Database.
local Database = { __name = "sqlite database" }
local Statement = { __name = "sqlite virtual machine" }
local Backup = { __name = "sqlite backup" }
local Context = { __name = "sqlite function context" }
local classes = { database = Database, statement = Statement, backup = Backup, context = Context }
for key, method in pairs(native) do
    local class, name = match(key, "^(%a+):(.+)$")
    if class then classes[class][name] = method end
end
for _, class in pairs(classes) do class.__index = class end

-- Iterators. The fourth result is closed by the for loop, so that a loop left early keeps nothing locked: it
-- finalizes a statement that the database made for it, and resets one of the script's own.

local nextList, nextNamed, nextUnpacked, endLoop, query =
    native.next_list, native.next_named, native.next_unpacked, native.end_loop, native.query
local Loop = { __close = function(loop) endLoop(loop[1]) end }

local function loop(statement, nextRow)
    return nextRow, statement, nil, setmetatable({ statement }, Loop)
end

function Statement:rows() return loop(self, nextList) end

function Statement:nrows() return loop(self, nextNamed) end

function Statement:urows() return loop(self, nextUnpacked) end

-- The values to bind follow the SQL, or come as one table of named values, as bind_names takes them.
local function prepared(db, sql, ...)
    if select("#", ...) ~= 1 or type(...) ~= "table" then return query(db, sql, ...) end
    local statement = query(db, sql)
    if statement:bind_names(...) ~= sqlite.OK then
        local problem = db:errmsg()
        statement:finalize()
        native.fail(problem)
    end
    return statement
end

function Database:rows(sql, ...) return loop(prepared(self, sql, ...), nextList) end

function Database:nrows(sql, ...) return loop(prepared(self, sql, ...), nextNamed) end

function Database:urows(sql, ...) return loop(prepared(self, sql, ...), nextUnpacked) end

-- A parameter named with ":" or "$" takes the field of its name without the mark (":id" takes t.id); any other,
-- "@id" too, takes its position.
function Statement:bind_names(values)
    if type(values) ~= "table" then native.fail("bad argument #1 to 'bind_names' (table expected)") end
    for i = 1, self:bind_parameter_count() do
        local name = self:bind_parameter_name(i)
        local code = self:bind(i, values[name and match(name, "^[:$](.+)") or i])
        if code ~= sqlite.OK then return code end
    end
    return sqlite.OK
end

-- An error raised in exec's callback reaches the script as the value that was raised.
local execute = Database.exec

function Database:exec(sql, callback, udata)
    local code, failed, problem = execute(self, sql, callback, udata)
    if failed then error(problem, 0) end
    return code
end

-- The other names that the binding has always had

Database.execute, Database.error_code, Database.error_message = Database.exec, Database.errcode, Database.errmsg
Statement.idata, Statement.inames, Statement.itypes = Statement.get_values, Statement.get_names, Statement.get_types
Statement.data, Statement.type = Statement.get_named_values, Statement.get_named_types

-- The module

sqlite.open, sqlite.complete, sqlite.version, sqlite.temp_directory, sqlite.backup_init =
    native.open, native.complete, native.version, native.temp_directory, native.backup_init

function sqlite.open_memory() return native.open(":memory:") end

function sqlite.lversion() return "0.9.6" end

native.adopt(Database, Statement, Backup, Context)
return sqlite
