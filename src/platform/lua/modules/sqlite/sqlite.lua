local native = ...

local sqlite = {
    OK = 0, ERROR = 1, INTERNAL = 2, PERM = 3, ABORT = 4, BUSY = 5, LOCKED = 6, NOMEM = 7, READONLY = 8,
    INTERRUPT = 9, IOERR = 10, CORRUPT = 11, NOTFOUND = 12, FULL = 13, CANTOPEN = 14, PROTOCOL = 15, EMPTY = 16,
    SCHEMA = 17, TOOBIG = 18, CONSTRAINT = 19, MISMATCH = 20, MISUSE = 21, NOLFS = 22, AUTH = 23, FORMAT = 24,
    RANGE = 25, NOTADB = 26, ROW = 100, DONE = 101,
}

local function class(name)
    local methods = { __name = name }
    methods.__index = methods
    return methods
end

local Database, Statement = class("database"), class("statement")

local function handleOf(object)
    return object.handle or native.fail("the " .. (object.__name or "object") .. " is closed")
end

local function forward(methods, ...)
    for _, name in ipairs({ ... }) do
        methods[name] = function(self, ...) return native[name](handleOf(self), ...) end
    end
end

-- Statements

forward(Statement, "bind", "step", "reset")

function Statement:bind_values(...)
    local handle, values = handleOf(self), table.pack(...)
    if values.n ~= native.parameter_count(handle) then
        native.fail(("the statement takes %d values, not %d"):format(native.parameter_count(handle), values.n))
    end
    for i = 1, values.n do
        local code = native.bind(handle, i, values[i])
        if code ~= sqlite.OK then return code end
    end
    return sqlite.OK
end

function Statement:bind_names(values)
    local handle = handleOf(self)
    for i = 1, native.parameter_count(handle) do
        local name = native.parameter_name(handle, i)
        local code = native.bind(handle, i, values[name and name:match("^[:@$](.+)") or i])
        if code ~= sqlite.OK then return code end
    end
    return sqlite.OK
end

function Statement:get_values() return native.row(handleOf(self), false) end

function Statement:get_named_values() return native.row(handleOf(self), true) end

function Statement:finalize()
    local handle = self.handle
    self.handle = nil
    return handle and native.finalize(handle) or sqlite.OK
end

Statement.__close, Statement.__gc = Statement.finalize, Statement.finalize

-- The fourth result is closed by a for loop, so that leaving one early does not keep the database locked.
local function iterate(statement, byName, finish)
    local function nextRow()
        local code = statement:step()
        if code == sqlite.ROW then return native.row(statement.handle, byName) end
        local problem = code ~= sqlite.DONE and statement.database:errmsg()
        finish(statement)
        if problem then native.fail(problem) end
    end
    local function leave()
        if statement.handle then finish(statement) end
    end
    return nextRow, nil, nil, setmetatable({}, { __close = leave })
end

function Statement:rows() return iterate(self, false, Statement.reset) end

function Statement:nrows() return iterate(self, true, Statement.reset) end

-- Databases

forward(Database, "exec", "errcode", "errmsg", "changes", "last_insert_rowid")

function Database:isopen() return self.handle ~= nil end

function Database:prepare(sql)
    local handle, code = native.prepare(handleOf(self), sql)
    if code ~= sqlite.OK then return nil, code, self:errmsg() end
    if not handle then return nil, sqlite.MISUSE, "the text holds no statement" end

    local statement = setmetatable({ handle = handle, database = self }, Statement)
    self.statements[statement] = true
    return statement
end

local function query(database, byName, sql, ...)
    local statement, _, problem = database:prepare(sql)
    if not statement then native.fail(problem) end
    if statement:bind_values(...) ~= sqlite.OK then native.fail(database:errmsg()) end
    return iterate(statement, byName, Statement.finalize)
end

function Database:rows(sql, ...) return query(self, false, sql, ...) end

function Database:nrows(sql, ...) return query(self, true, sql, ...) end

function Database:close()
    local handle = self.handle
    self.handle = nil
    for statement in pairs(self.statements) do statement:finalize() end
    return handle and native.close(handle) or sqlite.OK
end

-- Also when the environment ends, so that the scripts after a restart find no lock left behind.
Database.__close, Database.__gc = Database.close, Database.close

function sqlite.open(path)
    local handle, code = native.open(path)
    local database = setmetatable({ handle = handle, statements = setmetatable({}, { __mode = "k" }) }, Database)
    if code == sqlite.OK then return database end

    local problem = database:errmsg() .. ": " .. path
    database:close()
    return nil, code, problem
end

function sqlite.open_memory() return sqlite.open(":memory:") end

return sqlite
