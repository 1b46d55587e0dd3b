-- What the lines of a hostile script are made of. The driver supplies object(i), meddle(object) and isArmed().
cycle = {}
cycle[1], cycle.x = cycle, cycle

deep = {}
for _ = 1, 20000 do deep = { deep } end

-- Callbacks keep quiet while the driver watches whether frames still run cleanly.
local function armed(callback)
    return function(...)
        if isArmed() then return callback(...) end
    end
end

function meddler(target)
    return armed(function(argument) meddle(target or (type(argument) == "userdata" and argument or nil)) end)
end

function finisher(target)
    return armed(function()
        for _, name in ipairs { "DestroyNow", "Dispose", "Kill", "Stop" } do
            if target and target[name] then return target[name](target) end
        end
    end)
end

-- Makes the call that installed it once more. Only the newest does, or their number would double with each round.
local newest
function repeater(again)
    local callback
    callback = armed(function()
        if callback == newest then again() end
    end)
    newest = callback
    return callback
end

function restarter()
    local done
    return armed(function()
        if done then return end
        done = true
        Host.Main.Instance:executeRestart()
    end)
end

function routine(callback, awaited)
    return require("host.util").routine(function()
        callback()
        coroutine.yield(awaited)
        callback()
    end)
end

-- A module, or the Lua half of a behaviour or a window, whose every function meddles.
function peer(target)
    return setmetatable({ New = peer, Extend = peer }, { __index = function() return meddler(target) end })
end

table.insert(package.searchers, function() return function() return peer() end end)

-- A camera and a window of the sample, with some of what only they lead to.
function setStage()
    if not Host.Camera.Main then
        local camera = Host.SceneObject():AddComponent(Host.Camera)
        camera.IsMain = true
        camera.Transform.Position = { 0, 0, -10 }
    end

    Host.UiStage.Root:DisposeChildren()
    Host.CustomResLoader.Clean()
    Host.CustomResLoader.AddPackage("Game")
    local title = Host.UiPackage.Create("Game", "Title")
    return title, title:Transition("enter"), title.Item, title.Item.Package
end

-- Only what is on the stage is drawn and touched.
function show(widget)
    if widget and widget.IsOnStage == false then Host.UiStage.Root:Add(widget) end
end

local ids = {}
function registered(slot)
    local objects = Host.ObjectManager.Instance
    if not (ids[slot] and objects:GetObjById(ids[slot])) then
        objects:Init()
        ids[slot] = objects:CreateOrGetObj("thing")
    end
    return ids[slot]
end
