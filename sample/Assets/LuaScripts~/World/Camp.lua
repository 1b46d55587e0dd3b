-- A raiders' camp: a few raiders, and a tower that shoots. It falls when both are gone.
local Effects = require("World/Effects")
local Level = require("World/Level")
local Objects = require("World/Objects")
local Progress = require("Services/Progress")
local Unit = require("World/Unit")

local RAIDER = { template = "units/raider", health = 70, damage = 9, color = Effects.RED }
local POSTS = {
    { 0, -1.2 }, { 1.3, -1.4 }, { -1.3, -1.4 }, { 0.7, -2.4 }, { -0.7, -2.4 }, { 2, -2.4 }, { -2, -2.4 },
}
local ARROW_DAMAGE, SECONDS_PER_ARROW = 12, 1.6

local registry = Host.ObjectManager.Instance

local Camp = { RANGE = 5.5, radius = 1.2 }
Camp.__index = Camp

-- plan is an entry of the level's camps. As a target, the camp is its tower.
function Camp.New(plan)
    local self = setmetatable({ plan = plan, name = plan.name, x = plan.x, z = plan.z, raiders = {} }, Camp)
    self.id = Objects.Take("places/camp", plan.x, 0, plan.z)
    self.gate = { x = plan.x, z = plan.z - 2.4 }
    self.health, self.reload = plan.tower, 0
    self.isTaken = Progress.Get("camp." .. plan.name) ~= nil

    registry:SetActive(self.id, not self.isTaken, "Theirs")
    registry:SetActive(self.id, self.isTaken, "Ours")
    registry:SetActive(self.id, false, "Theirs/Banner")
    return self
end

-- The raiders and their banner come out only once the fog has cleared.
function Camp:Discover()
    self.isDiscovered = true
    registry:SetActive(self.id, true, "Theirs/Banner")
    for i = 1, self.plan.raiders do
        self.raiders[i] = Unit.New(RAIDER, { x = self.x + POSTS[i][1], z = self.z + POSTS[i][2] })
    end
end

function Camp:DefenderNear(place) return Level.Nearest(self.raiders, place) or self end

-- What is left of the raiders and the tower together, from 1 to 0.
function Camp:Strength()
    local left = self.health
    for _, raider in ipairs(self.raiders) do left = left + raider.health end
    return left / (self.plan.tower + self.plan.raiders * RAIDER.health)
end

function Camp:Hurt(damage, color)
    self.health = math.max(self.health - damage, 0)
    Effects.Blow({ x = self.x, z = self.z + 0.2 }, damage, color)
    registry:PlayAnimator(self.id, "struck", false, 1, "Theirs/Tower")
end

function Camp:Shoot(target, seconds)
    self.reload = self.reload - seconds
    if self.reload > 0 then return end
    self.reload = SECONDS_PER_ARROW
    Effects.Arrow({ x = self.x, z = self.z + 0.6 }, 2.4, target, function() target:Hurt(ARROW_DAMAGE, Effects.RED) end)
end

function Camp:Fall()
    self.isTaken = true
    Progress.Set("camp." .. self.name, os.time())
    registry:GetComponent(self.id, "TimelineDirector"):Play()
end

function Camp:Update(soldiers, seconds)
    local intruders = {}
    for _, soldier in ipairs(soldiers) do
        if Level.Distance(self, soldier) <= Camp.RANGE then table.insert(intruders, soldier) end
    end
    self.isAlarmed = #intruders > 0

    Unit.RemoveFallen(self.raiders)
    for _, raider in ipairs(self.raiders) do raider:Update(Level.Nearest(intruders, raider), self.raiders, seconds) end
    if self.isAlarmed then self:Shoot(intruders[math.random(#intruders)], seconds) end
end

return Camp
