-- The Lua half of the bridge: whatever may raise an error, and whatever is faster without leaving Lua.
local host = ...

-- A C function, the host's or Lua's own, trusts its stack and its upvalues, so scripts change only a Lua function's;
-- and the io library trusts a userdata with the metatable of files to be one. These replace Lua's own before anything
-- keeps those. The registry holds what the host keeps, in slots that it trusts to hold what it put there.
debug.setlocal, debug.setupvalue, debug.setmetatable = host.setlocal, host.setupvalue, host.setmetatable

local error, next, rawset, select, setmetatable, tostring, type =
    error, next, rawset, select, setmetatable, tostring, type
local concat, find, gmatch, gsub = table.concat, string.find, string.gmatch, string.gsub
local getinfo, setAnyMetatable, traceback = debug.getinfo, debug.setmetatable, debug.traceback
local loaded = package.loaded

-- Lua's own next, for a host's walk of a table that scripts may have changed under it.
local bridge = { require = require, next = next }

-- Errors

local function hasTraceback(message)
    return find(message, "\nstack traceback:", 1, true)
end

-- Raises the message at the nearest line of a script; the bridge's own chunks have names in brackets.
local function raise(message)
    if hasTraceback(message) then error(message, 0) end
    local level = 2
    while true do
        local frame = getinfo(level, "Sl")
        if not frame then error(message, 0) end
        if frame.currentline > 0 and not find(frame.source, "^@%[") then error(message, level) end
        level = level + 1
    end
end

-- An error that has crossed the host on its way up keeps the traceback from where it began. The frames
-- of this file, which only passed the error on, are left out.
function bridge.traceback(problem)
    local message = tostring(problem)
    if hasTraceback(message) then return message end
    local text = gsub(traceback(message, 2), "\n\t%[C%]: in function 'error'\n\t%[prelude%]", "\n\t[prelude]")
    return (gsub(text, "\n\t%[prelude%][^\n]*", ""))
end

bridge.failure = { __close = function(failure) raise(failure[1]) end }

-- The name that a bad argument's message gives a function: as its caller names it, else as a module's field.
local function nameOf(level)
    local frame = getinfo(level + 1, "nf")
    if frame.name then return frame.name, frame.namewhat end
    for module, members in next, loaded do
        if type(members) == "table" then
            for key, value in next, members do
                if value == frame.func and type(key) == "string" then
                    return module == "_G" and key or module .. "." .. key, ""
                end
            end
        end
    end
    return "?", ""
end

-- Raises as a function of a native library does, at its caller's line unless the message is to stand alone. Here
-- the host function is level 2, its caller level 3.
bridge.nativeFailure = {
    __close = function(failure)
        local message, argument, plain = failure[1], failure[2], failure[3]
        if argument then
            local name, namewhat = nameOf(2)
            if namewhat == "method" then argument = argument - 1 end
            message = argument == 0 and "calling '" .. name .. "' on bad self (" .. message .. ")"
                or "bad argument #" .. argument .. " to '" .. name .. "' (" .. message .. ")"
        end
        error(message, plain and 0 or 3)
    end,
}

-- Tables, as scripts see them: with their metamethods

function bridge.get(table, key) return table[key] end

function bridge.set(table, key, value) table[key] = value end

function bridge.getAtPath(value, path)
    for key in gmatch(path, "[^.]+") do
        if type(value) ~= "table" and type(value) ~= "userdata" then return nil end
        value = value[key]
    end
    return value
end

-- Host objects

-- Slot -> userdata, so that one host object is always the same Lua value.
bridge.userdata = setmetatable({}, { __mode = "v" })

local function assigner(name, getters, setters, setItem)
    return function(target, key, value)
        local set = setters[key]
        if set then return set(target, value) end
        if getters[key] then raise(name .. "." .. key .. " is read-only") end
        if setItem then return setItem(target, key, value) end
        raise(name .. " has no member '" .. tostring(key) .. "' to assign")
    end
end

-- A getter needs its object, so a type with properties needs a function for __index, and that makes a method call
-- half as dear again as one through a table. An object that is called often therefore gets a table of its own,
-- which remembers the methods used on it. Sampling finds such objects without keeping a count for each.
local SAMPLE_INTERVAL <const> = 251
local untilSample = SAMPLE_INTERVAL

local function giveOwnMethods(object, shared, methods, getters, getItem)
    local function miss(own, key)
        local get = getters[key]
        if get then return get(object) end
        local method = methods[key]
        if not method then return getItem and getItem(object, key) end
        own[key] = method
        return method
    end

    local meta = {}
    for name, value in next, shared do meta[name] = value end
    meta.__index = setmetatable({}, { __index = miss })
    setAnyMetatable(object, meta)
end

function bridge.newMetatable(name, methods, getters, setters, meta)
    local getItem, copy = meta.__index, meta.__pairs
    meta.__name, meta.__metatable = name, name
    meta.__newindex = assigner(name, getters, setters, meta.__newindex)
    meta.__pairs = copy and function(object) return next, copy(object), nil end

    if not getItem and not next(getters) then
        meta.__index = methods
        return meta
    end

    function meta.__index(object, key)
        local get = getters[key]
        if get then return get(object) end
        local method = methods[key]
        if not method then return getItem and getItem(object, key) end

        untilSample = untilSample - 1
        if untilSample == 0 then
            untilSample = SAMPLE_INTERVAL
            giveOwnMethods(object, meta, methods, getters, getItem)
        end
        return method
    end
    return meta
end

-- Types and namespaces

local namespace

-- Looks a name up below a namespace or a type. Types are bound here, when a script first names them.
local function resolve(scope, prefix, key)
    if type(key) ~= "string" then return nil end
    local found = host.findType(prefix .. key)
    if found == true then found = namespace(prefix .. key .. ".") end
    rawset(scope, key, found)
    return found
end

function namespace(prefix)
    return setmetatable({}, { __index = function(scope, key) return resolve(scope, prefix, key) end })
end

function bridge.newClass(name, class, getters, setters, meta, fullName)
    meta.__name, meta.__metatable = name, name
    meta.__newindex = assigner(name, getters, setters)
    meta.__call = meta.__call or function() raise(name .. " cannot be constructed by scripts") end
    function meta.__tostring() return fullName end
    function meta.__index(_, key)
        local get = getters[key]
        if get then return get(class) end
        return resolve(class, fullName .. ".", key)
    end
    return setmetatable(class, meta)
end

Host = namespace("")

-- The standard library

function print(...)
    local texts = { ... }
    for i = 1, select("#", ...) do texts[i] = tostring(texts[i]) end
    host.print(concat(texts, "\t"))
end

function debug.getregistry()
    raise("debug.getregistry: the registry holds the host's own values, out of scripts' reach")
end

-- Modules come from the host alone, never from whatever lies in the working directory.
package.searchers = { package.searchers[1], host.findModule }
package.loadlib = nil

-- Text only, as for modules: Lua does not verify compiled chunks, and a damaged one can crash it.
local loadAny, loadAnyFile = load, loadfile

function load(chunk, name, _, ...) return loadAny(chunk, name, "t", ...) end

function loadfile(file, _, ...) return loadAnyFile(file, "t", ...) end

function dofile(file)
    local chunk, problem = loadAnyFile(file, "t")
    if not chunk then raise(problem) end
    return chunk()
end

-- The C library's exit would lose unsaved preferences and leave child processes behind. The script must still not
-- go on, so the call ends in an error.
function os.exit(code)
    host.exit(code == false and 1 or code == true and 0 or code or 0)
    raise("os.exit: the application quits after this frame")
end

return bridge
