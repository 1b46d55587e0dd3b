-- The player's soldiers. They march in formation and attack the camp that they are sent to.
local Audio = require("Services/Audio")
local Effects = require("World/Effects")
local Level = require("World/Level")
local Objects = require("World/Objects")
local Unit = require("World/Unit")
local Upgrades = require("Services/Upgrades")

local SOLDIER = { template = "units/ally", health = 100, damage = 12, color = Effects.WHITE }
local FORMATION = {
    { 0, 0.6 }, { -1.1, 0.6 }, { 1.1, 0.6 }, { -0.55, -0.6 }, { 0.55, -0.6 },
    { -1.65, -0.6 }, { 1.65, -0.6 }, { -0.55, 1.8 }, { 0.55, 1.8 },
}
local FORMATION_RADIUS = 2
local HEALING_PER_SECOND = 25
local SECONDS_PER_RECRUIT = 1
local RALLY_SECONDS, RALLY_COOLDOWN = 6, 14

local registry = Host.ObjectManager.Instance

local Squad = {}
Squad.__index = Squad

-- The squad is itself a place: the middle of its soldiers.
function Squad.New(place)
    local self = setmetatable({ soldiers = {}, buffs = {}, rallyLeft = 0, cooldown = 0, recruitIn = 0 }, Squad)
    self:Muster(place)
    return self
end

local function inFormation(centre, index)
    return Level.Walkable(centre.x + FORMATION[index][1], centre.z + FORMATION[index][2])
end

function Squad:Recruit()
    table.insert(self.soldiers, Unit.New(SOLDIER, inFormation(self, #self.soldiers + 1)))
    self:MarchTo(self.goal)
end

function Squad:MarchTo(goal)
    self.goal = goal
    for i, soldier in ipairs(self.soldiers) do soldier.post = inFormation(goal, i) end
end

-- Raises a whole squad where there is none.
function Squad:Muster(place)
    self.x, self.z, self.goal = place.x, place.z, place
    for _ = 1, Upgrades.SquadSize() do self:Recruit() end
end

function Squad:Rally()
    self.rallyLeft, self.cooldown = RALLY_SECONDS, RALLY_COOLDOWN
    Audio.Play("horn")
    for _, soldier in ipairs(self.soldiers) do self.buffs[soldier] = Objects.Take("effects/rally") end
end

function Squad:UpdateRally(seconds)
    self.rallyLeft, self.cooldown = math.max(self.rallyLeft - seconds, 0), math.max(self.cooldown - seconds, 0)
    for soldier, buff in pairs(self.buffs) do
        registry:SetPos(buff, soldier.x, 0, soldier.z)
        if self.rallyLeft == 0 or soldier.health == 0 then
            registry:GetComponent(buff, "BuffEffectController"):PlayVanish(true)
            Objects.GiveBack(buff, 1)
            self.buffs[soldier] = nil
        end
    end
end

-- Out of battle wounds heal, and the fallen are replaced one by one.
function Squad:Recover(seconds)
    for _, soldier in ipairs(self.soldiers) do
        soldier.health = math.min(soldier.health + HEALING_PER_SECOND * seconds, SOLDIER.health)
    end
    self.recruitIn = self.recruitIn - seconds
    if self.recruitIn <= 0 and #self.soldiers < Upgrades.SquadSize() then
        self.recruitIn = SECONDS_PER_RECRUIT
        self:Recruit()
    end
end

-- camp is the one that the squad is fighting, or nil.
function Squad:Update(camp, seconds)
    Unit.RemoveFallen(self.soldiers)
    if not camp then self:Recover(seconds) end

    -- A squad that is only passing by marches on; one that would stand in reach of the raiders fights.
    local attacks = camp and Level.Distance(camp, self.goal) <= camp.RANGE + FORMATION_RADIUS
    local sumX, sumZ = 0, 0
    for _, soldier in ipairs(self.soldiers) do
        local isRallied = self.buffs[soldier] ~= nil
        soldier.damage = SOLDIER.damage * Upgrades.DamageFactor() * (isRallied and 2 or 1)
        soldier.color = isRallied and Effects.GOLD or Effects.WHITE
        soldier:Update(attacks and camp:DefenderNear(soldier) or nil, self.soldiers, seconds)
        sumX, sumZ = sumX + soldier.x, sumZ + soldier.z
    end
    if #self.soldiers > 0 then self.x, self.z = sumX / #self.soldiers, sumZ / #self.soldiers end
    self:UpdateRally(seconds)
end

return Squad
