-- Walks all that a script reaches through the debug library, from the globals, the built-in modules and their objects:
-- upvalues, metatables and the values in tables. Then it tampers with what it found and calls every C function with
-- wrong arguments. Lua errors are the right answer; each step is printed before it runs, so that a crash names it.
local getinfo, getupvalue, getmetatable, setmetatable = debug.getinfo, debug.getupvalue, debug.getmetatable,
    debug.setmetatable
local pcall, print, tostring, type = pcall, print, tostring, type

local sqlite, pb, json = require("sqlite"), require("pb"), require("CJson")
for _, name in ipairs { "FPCircle", "FPLine", "FPMathUtil", "FPPhysicUtil", "FPRect", "FPUtil", "FPVec3", "CJson.safe",
    "pb.buffer", "pb.slice", "pb.conv", "host.util" } do
    require(name)
end

local db = sqlite.open_memory()
db:exec("create table t(x); insert into t values (1), (2)")
local objects = {
    db = db,
    statement = db:prepare("select x from t"),
    backup = sqlite.backup_init(sqlite.open_memory(), "main", db, "main"),
    buffer = require("pb.buffer").new("abc"),
    slice = require("pb.slice").new("abc"),
    state = pb.state(nil),
    fox = Host.Fox(),
    vector = Host.Vector3(1, 2, 3),
}
pb.state(objects.state)

-- The walk: every function, table and userdata once, by the first path that reached it.
local paths, functions, userdata = {}, {}, {}
local function visit(value, path)
    local kind = type(value)
    if (kind ~= "table" and kind ~= "function" and kind ~= "userdata") or paths[value] then return end
    paths[value] = path
    if kind == "function" then
        functions[#functions + 1] = value
        for i = 1, 255 do
            local name, upvalue = getupvalue(value, i)
            if name == nil then break end
            visit(upvalue, path .. "^" .. i)
        end
    elseif kind == "table" then
        for key, item in next, value do
            visit(key, path .. "[key]")
            visit(item, path .. "." .. tostring(key))
        end
    else
        userdata[#userdata + 1] = value
    end
    local meta = getmetatable(value)
    if meta then visit(meta, path .. "<meta>") end
end
visit(_G, "_G")
visit(objects, "objects")
visit(getmetatable(""), "<string meta>")

local cFunctions = {}
for _, f in ipairs(functions) do
    if getinfo(f, "S").what == "C" then cFunctions[#cFunctions + 1] = f end
end

local refused, calls = 0, 0
local function try(label, f, ...)
    print(label)
    calls = calls + 1
    if not pcall(f, ...) then refused = refused + 1 end
end

-- Tampering with what only the host and Lua's C functions should change.
local tampered = 0
for _, f in ipairs(cFunctions) do
    for _, replacement in ipairs { 42, "x", objects.fox, cFunctions[1] } do
        print("setupvalue " .. paths[f])
        if not pcall(debug.setupvalue, f, 1, replacement) then tampered = tampered + 1 end
    end
    print("upvaluejoin " .. paths[f])
    if not pcall(debug.upvaluejoin, f, 1, visit, 1) then tampered = tampered + 1 end
end
try("getregistry", debug.getregistry)
try("adopt", getupvalue(sqlite.open_memory, 1).adopt, 1, 2, 3, 4, 5, 6)

-- A callback changes the locals of the C function that called it: Lua's own, then the host's; and those of a C
-- function in a suspended coroutine.
local function clobber()
    for level = 2, 4 do
        if getinfo(level, "S").what == "C" then try("setlocal", debug.setlocal, level, 1, 42) end
    end
end
try("setlocal in sort", table.sort, { 3, 2, 1 }, function(a, b) clobber() return a < b end)
try("setlocal in exec", db.exec, db, "select x from t", function() clobber() return 0 end)
local suspended = coroutine.create(function() pcall(coroutine.yield) end)
coroutine.resume(suspended)
for level = 0, 1 do try("setlocal in a suspended coroutine", debug.setlocal, suspended, level, 1, 42) end

-- A failure's metatable, dug out of its __close, loses that __close; the next failure must still be an error. The
-- module's failures and the bound types' are of two kinds.
local cleared = 0
for _, failing in ipairs { db.exec, Host.Fox.Throw } do
    xpcall(failing, function()
        for level = 1, 12 do
            local found, _, failure = pcall(debug.getlocal, level, 1)
            local meta = found and type(failure) == "table" and getmetatable(failure)
            if meta and meta.__close then
                meta.__close = nil
                cleared = cleared + 1
            end
        end
    end)
    try("a failure after its __close was cleared", failing)
end

-- Wrong arguments for every C function, then the same after the objects' metatables are swapped around.
local arguments = {
    {}, { nil }, { 1 }, { -1, 0.5 }, { "x" }, { "", "", "" }, { {} }, { json.null }, { 1, 2, 3, 4, 5, 6 },
    { coroutine.create(print) }, { objects.fox, objects.db }, { objects.statement }, { objects.buffer, "x", 1 },
    { objects.slice, -1, 1 }, { objects.vector, objects.state }, { objects.backup, 1 }, { print, print },
}
-- These read standard input or files, run commands, stop the collector or change the standard metatables.
local spared = { [dofile] = true, [loadfile] = true, [collectgarbage] = true, [require("pb.io")] = true }
for _, library in ipairs { io, os, debug, require("pb.io") } do
    for _, f in pairs(library) do spared[f] = true end
end

local function callAll(round)
    for _, f in ipairs(cFunctions) do
        if not spared[f] then
            for _, list in ipairs(arguments) do
                try(round .. " " .. paths[f], f, table.unpack(list, 1, 6))
            end
        end
    end
end
callAll("call")
local metas = {}
for _, value in ipairs(userdata) do metas[#metas + 1] = getmetatable(value) end
for i, value in ipairs(userdata) do
    print("setmetatable " .. paths[value])
    pcall(setmetatable, value, metas[i % #metas + 1])
end
callAll("swapped")
for _, value in ipairs(userdata) do pcall(setmetatable, value, nil) end
collectgarbage()
collectgarbage()

return #cFunctions, tampered, cleared, calls, refused
