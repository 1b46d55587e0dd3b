-- Opens and closes the windows of the package "Game". Each is the component of its name, driven by UI/Game/<name>.lua.
-- A dialog stops the game's time and lies over a blurred picture of the scene; only the topmost window is seen.
local Objects = require("World/Objects")

local PACKAGE = "Game"

local stack = {} -- the windows' Lua objects, from back to front
local backdrop

local Windows = {}

local function arrange()
    local top = stack[#stack]
    for _, each in ipairs(stack) do each.window.Visible = each == top end

    local isPaused = top ~= nil and top.isDialog == true
    Host.Clock.Scale = isPaused and 0 or 1
    if isPaused and not backdrop then
        backdrop = Objects.Take("effects/backdrop")
    elseif backdrop and not isPaused then
        Objects.GiveBack(backdrop)
        backdrop = nil
    end
end

local function dispose(object)
    object.window:Hide()
    object.window:Dispose()
end

function Windows.Start() Host.CustomResLoader.AddPackage(PACKAGE) end

-- Returns the window's Lua object, whose OnOpen gets the further arguments.
function Windows.Open(name, ...)
    if #stack > 0 and stack[#stack].name == name then return stack[#stack] end

    local window = Host.UIController(PACKAGE, name, true)
    local object = window._luaTable
    object.name = name
    table.insert(stack, object)
    window:SetArgs(...)
    window:Show()
    arrange()
    print("Opened " .. name)
    return object
end

function Windows.Close(name)
    for i = #stack, 1, -1 do
        if stack[i].name == name then dispose(table.remove(stack, i)) end
    end
    arrange()
    print("Closed " .. name)
end

-- Builds the open windows again, for a new language.
function Windows.Rebuild()
    local old = stack
    stack = {}
    for _, object in ipairs(old) do dispose(object) end
    for _, object in ipairs(old) do Windows.Open(object.name) end
end

function Windows.Update()
    local top = stack[#stack]
    if top and top.Update then top:Update() end
end

-- The backdrop shows itself once it has taken its picture of the scene.
function Windows.CoverScene()
    return backdrop ~= nil and Host.ObjectManager.Instance:GetComponent(backdrop, "MeshRenderer").Enabled
end

function Windows.Back()
    local top = stack[#stack]
    if top and top.isDialog then Windows.Close(top.name) end
end

-- Gives each window its OnClose, which a restart would not.
function Windows.Stop()
    while #stack > 0 do dispose(table.remove(stack)) end
end

return Windows
