local native = ...
local error, getinfo, getmetatable, match, pairs, select, setmetatable, type =
    error, debug.getinfo, debug.getmetatable, string.match, pairs, select, setmetatable, type

local sqlite = {
    -- The result codes
    OK = 0, ERROR = 1, INTERNAL = 2, PERM = 3, ABORT = 4, BUSY = 5, LOCKED = 6, NOMEM = 7, READONLY = 8,
    INTERRUPT = 9, IOERR = 10, CORRUPT = 11, NOTFOUND = 12, FULL = 13, CANTOPEN = 14, PROTOCOL = 15, EMPTY = 16,
    SCHEMA = 17, TOOBIG = 18, CONSTRAINT = 19, MISMATCH = 20, MISUSE = 21, NOLFS = 22, FORMAT = 24, RANGE = 25,
    NOTADB = 26, ROW = 100, DONE = 101,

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
    FUNCTION = 31, SAVEPOINT = 32,
}

-- Each kind of object is a userdata whose metatable holds its methods, as "database:exec" is one of Database. The
-- names are the ones that error messages give, "bad argument #1 to 'backup_init' (:sqlite3 expected, got nil)".
local Database = { __name = ":sqlite3" }
local Statement = { __name = ":sqlite3:vm" }
local Backup = { __name = ":sqlite3:bu" }
local Context = { __name = ":sqlite3:ctx" }
local classes = { database = Database, statement = Statement, backup = Backup, context = Context }
for key, method in pairs(native) do
    local class, name = match(key, "^(%a+):(.+)$")
    if class then classes[class][name] = method end
end
for _, class in pairs(classes) do class.__index = class end

-- The other names that the binding has always had

Database.execute, Database.error_code, Database.error_message = Database.exec, Database.errcode, Database.errmsg
Statement.idata, Statement.inames, Statement.itypes = Statement.get_values, Statement.get_names, Statement.get_types
Statement.data, Statement.type = Statement.get_named_values, Statement.get_named_types

-- What the native half needs of Lua: the metatable of an iterator's fourth result, which the for loop closes, so that
-- a loop left early keeps nothing locked; and a table's field as scripts see it, with its metamethods, for bind_names.
local Loop = { __close = native.end_loop }
local function field(values, key) return values[key] end

-- The module, which takes no new fields

sqlite.open, sqlite.complete, sqlite.version, sqlite.temp_directory, sqlite.backup_init =
    native.open, native.complete, native.version, native.temp_directory, native.backup_init

function sqlite.open_memory() return native.open(":memory:") end

function sqlite.lversion() return "0.9.5" end

function sqlite.__newindex() error("attempt to change readonly table", 0) end

native.adopt(Database, Statement, Backup, Context, Loop, field)

-- A script may call an object's __gc itself, as the library lets it: that closes the object, as __close does, and it
-- stays a closed object of its kind. Only the collector's own call lets the object go, through the bridge's __gc.
local function kindName(count, value)
    if count == 0 then return "no value" end
    local metatable = getmetatable(value)
    local name = type(metatable) == "table" and metatable.__name
    return type(name) == "string" and name or type(value)
end

for _, class in pairs(classes) do
    local release = class.__gc
    function class.__gc(...)
        local object, caller = ..., getinfo(1, "n")
        if caller.namewhat == "metamethod" and caller.name == "__gc" then return release(object) end
        if type(object) ~= "userdata" or getmetatable(object) ~= class then
            local problem = class.__name .. " expected, got " .. kindName(select("#", ...), object)
            error(caller.namewhat == "method" and "calling '" .. caller.name .. "' on bad self (" .. problem .. ")"
                or "bad argument #1 to '" .. (caller.name or "?") .. "' (" .. problem .. ")", 2)
        end
        local refusal = native.close(object)
        if refusal then error(refusal, 2) end
    end
end

return setmetatable(sqlite, sqlite)
