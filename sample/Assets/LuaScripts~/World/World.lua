-- The island and the rules of play on it. The interface reads from here and gives orders through here.
local Audio = require("Services/Audio")
local Camp = require("World/Camp")
local Chest = require("World/Chest")
local Effects = require("World/Effects")
local Fog = require("World/Fog")
local Level = require("World/Level")
local Objects = require("World/Objects")
local Progress = require("Services/Progress")
local Server = require("Net/Server")
local Squad = require("World/Squad")
local View = require("World/View")
local Weather = require("World/Weather")

local SIGHT = 6

local registry = Host.ObjectManager.Instance
local fog, weather
local chests = {}

local World = {
    camps = {},
    view = nil,
    squad = nil,
    battle = nil, -- the camp that is being fought
    hasOrdered = false,
    onNews = nil, -- gets the name of a text to announce
}

function World.Create()
    local island = Objects.Take("map/island")
    Host.Light.Ambient = { 0.6, 0.62, 0.7 }
    registry:GetComponent(island, "ShaderCollection"):WarmUpShaders()

    fog = Fog.New(registry:GetComponent(island, "FogTexture"))
    weather = Weather.New(registry:GetObjById(island, "Weather"):GetComponent(Host.Camera))
    World.view = View.New()
    for i, plan in ipairs(Level.camps) do World.camps[i] = Camp.New(plan) end
    for i, plan in ipairs(Level.chests) do chests[i] = Chest.New(plan) end
end

function World.NextCamp()
    for _, camp in ipairs(World.camps) do
        if not camp.isTaken then return camp end
    end
end

function World.TakenCamps()
    local names = {}
    for _, camp in ipairs(World.camps) do
        if camp.isTaken then table.insert(names, camp.name) end
    end
    return names
end

-- Where the squad starts, and gathers again after a defeat.
local function safePlace()
    local place = Level.start
    for _, camp in ipairs(World.camps) do
        if camp.isTaken then place = camp.gate end
    end
    return place
end

function World.BeginCampaign()
    World.squad = Squad.New(safePlace())
    Effects.Preload(World.squad)
    World.view:Descend(World.squad)
    fog:Uncover({ x = Level.start.x, z = Level.start.z - 6 }, 11)
    fog:RollIn(View.BLEND_SECONDS)
end

function World.Order(x, z)
    local goal = Level.Walkable(x, z)
    World.hasOrdered = true
    World.squad:MarchTo(goal)
    World.view:Follow(World.squad)
    Effects.Marker(goal)
    Audio.Play("order")
    print(("The squad marches to %.1f, %.1f"):format(goal.x, goal.z))
end

function World.TakeOrders() World.view:Listen(World.Order) end

function World.LiftFog() fog:Lift(2) end

local function announce(name)
    if World.onNews then World.onNews(name) end
end

local function reward(place, height, gold)
    Progress.Add("gold", gold)
    fog:Save()
    Effects.Number(place, height, gold, Effects.GOLD)
    Audio.Play("coins")
end

local function take(camp)
    camp:Fall()
    World.squad:MarchTo(camp.gate)
    World.view:Shake()
    Audio.Play("collapse")
    fog:Uncover(camp, SIGHT + 1)
    reward(camp, 3.5, camp.plan.gold)
    announce("news.camp")

    Server.Request("CampTaken", { camp = camp.name, survivors = #World.squad.soldiers }, function(answer)
        if answer then print(("The game server notes that the %s camp has fallen"):format(answer.camp)) end
    end)
end

local function updateCamp(camp, seconds)
    if not camp.isDiscovered and (fog:IsClear(camp.gate) or fog:IsClear(camp)) then
        fog:Uncover(camp, SIGHT)
        camp:Discover()
    end
    if not camp.isDiscovered then return end

    camp:Update(World.squad.soldiers, seconds)
    if camp:Strength() == 0 then
        take(camp)
    elseif camp.isAlarmed then
        World.battle = Level.Nearest({ camp, World.battle }, World.squad.goal)
    end
end

-- Only editor mode shows these.
local function drawDebugLines()
    local squad = World.squad
    Host.SceneUtil.DrawLine(squad.x, 0.05, squad.z, squad.goal.x, 0.05, squad.goal.z, 1, 1, 1)
    for _, camp in ipairs(World.camps) do
        if not camp.isTaken then Host.SceneUtil.DrawCircleLine(camp.x, 0.05, camp.z, Camp.RANGE, 0) end
    end
end

function World.Update(seconds)
    local squad = World.squad
    if not squad then return end

    if #squad.soldiers == 0 then
        squad:Muster(safePlace())
        World.view:Follow(squad)
        announce("news.routed")
    end
    squad:Update(World.battle, seconds)
    fog:Uncover(squad, SIGHT)

    World.battle = nil
    for _, camp in ipairs(World.camps) do
        if not camp.isTaken then updateCamp(camp, seconds) end
    end
    for _, chest in ipairs(chests) do
        if not chest.isOpen and Level.Distance(chest, squad) < Chest.REACH then
            chest:Open()
            reward(chest, 1.2, chest.plan.gold)
            announce("news.chest")
        end
    end

    fog:Update()
    World.view:Update(seconds)
    if Host.Util.IsEditor() then drawDebugLines() end
end

-- Nothing need be drawn while a window covers it all.
function World.SetDrawn(isDrawn)
    if World.view then World.view.camera.Enabled, weather.camera.Enabled = isDrawn, isDrawn end
end

function World.Destroy()
    if weather then weather:Destroy() end
    Objects.Forget()
end

return World
