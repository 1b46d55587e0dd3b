-- What the player has achieved: named values, each written to SQLite as it changes.
local sqlite = require("sqlite")

local DEFAULTS = { gold = 30, recruit = 0, blades = 0 }

local db
local values = {}

local Progress = {}

function Progress.Load()
    db = assert(sqlite.open(Host.ZResourceModule.DocumentPath .. "progress.db"))
    assert(db:exec("create table if not exists progress (name text primary key, value)") == sqlite.OK, db:errmsg())
    for row in db:nrows("select name, value from progress") do values[row.name] = row.value end
    print(("Progress loaded: %d gold"):format(Progress.Get("gold")))
end

function Progress.Get(name) return values[name] or DEFAULTS[name] end

function Progress.Set(name, value)
    values[name] = value
    local write <close> = assert(db:prepare("insert or replace into progress values (?, ?)"))
    write:bind_values(name, value)
    assert(write:step() == sqlite.DONE, db:errmsg())
end

function Progress.Add(name, amount) Progress.Set(name, Progress.Get(name) + amount) end

-- For a new game. The gold stays, since it may have been paid for.
function Progress.Erase()
    values = { gold = values.gold }
    assert(db:exec("delete from progress where name <> 'gold'") == sqlite.OK, db:errmsg())
end

function Progress.Close() db:close() end

return Progress
