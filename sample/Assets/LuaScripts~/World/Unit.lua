-- A soldier or a raider: a GPU-skinned figure that walks to its post, or fights a target.
local Effects = require("World/Effects")
local Level = require("World/Level")
local Objects = require("World/Objects")

local SPEED = 3.2
local TURNING = 12
local SCALE = 1.35
local SECONDS_PER_BLOW = 0.8 -- the length of the clip "attack", which strikes about halfway

local registry = Host.ObjectManager.Instance

local Unit = { radius = 0.62 }
Unit.__index = Unit

-- kind is { template, health, damage, color }; the colour is that of the damage it deals.
function Unit.New(kind, place)
    local self = setmetatable({ kind = kind, x = place.x, z = place.z, post = place, health = kind.health }, Unit)
    self.id = Objects.Take(kind.template, place.x, 0, place.z)
    self.figure = registry:GetComponent(self.id, "GPUSkinningPlayerMono")
    self.damage, self.color = kind.damage, kind.color
    registry:SetScale(self.id, SCALE)
    registry:SetRotaY(self.id, 180)
    Host.TweenUtil.DoFadeWithGPUSkin(self.id, 0, 1, 0.4)
    self:Play("idle")
    return self
end

function Unit:Play(clip)
    if self.clip == clip then return end
    self.clip, self.windUp = clip, SECONDS_PER_BLOW * (0.4 + 0.3 * math.random())
    self.figure:PlayAnimCrossFade(clip, 0.12, true, "")
end

function Unit:Face(dx, dz, seconds)
    registry:SetRotationByForwardLerp(self.id, dx, 0, dz, false, TURNING * seconds)
end

-- The direction to a place, turned along the rim of an obstacle that is in the way.
function Unit:WayTo(place)
    local distance = Level.Distance(self, place)
    local dx, dz = (place.x - self.x) / distance, (place.z - self.z) / distance
    for _, obstacle in ipairs(Level.obstacles) do
        local away = Level.Distance(self, obstacle)
        local inX, inZ = (obstacle.x - self.x) / away, (obstacle.z - self.z) / away
        if away < obstacle.radius + 0.3 and distance > 0.6 and dx * inX + dz * inZ > 0 then
            local side = dx * inZ - dz * inX > 0 and 1 or -1
            return side * inZ, -side * inX
        end
    end
    return dx, dz
end

-- Returns whether the unit is within reach of the place already.
function Unit:Approach(place, reach, seconds)
    local left = Level.Distance(self, place) - reach

    -- One who stands is not set going by a nudge.
    if left <= (self.clip == "run" and 0.05 or 0.3) then return true end

    local dx, dz = self:WayTo(place)
    local step = math.min(SPEED * seconds, left)
    self.x, self.z = self.x + dx * step, self.z + dz * step
    self:Face(dx, dz, seconds)
    self:Play("run")
    return false
end

function Unit:Fight(target, seconds)
    self:Face(target.x - self.x, target.z - self.z, seconds)
    self:Play("attack")
    self.windUp = self.windUp - seconds
    if self.windUp > 0 then return end

    self.windUp = self.windUp + SECONDS_PER_BLOW
    target:Hurt(math.floor(self.damage * (0.8 + 0.4 * math.random()) + 0.5), self.color)
end

-- target is anything with x, z, radius and Hurt, or nil.
function Unit:Update(target, comrades, seconds)
    if target and self:Approach(target, self.radius + target.radius + 0.15, seconds) then
        self:Fight(target, seconds)
    elseif not target and self:Approach(self.post, 0, seconds) then
        self:Play("idle")
    end

    -- Posts are apart already; it is in a fight that all make for the same spot.
    for _, other in ipairs(comrades) do
        if target and other ~= self then Level.PushOut(self, other, 2 * self.radius) end
    end
    for _, obstacle in ipairs(Level.obstacles) do Level.PushOut(self, obstacle, obstacle.radius) end
    registry:SetPos(self.id, self.x, 0, self.z)
end

function Unit:Hurt(damage, color)
    if self.health <= 0 then return end
    self.health = math.max(self.health - damage, 0)
    Effects.Blow(self, damage, color)
    if self.health > 0 then return end

    self:Play("die")
    Host.TweenUtil.DoFadeWithGPUSkinCallBack(self.id, 1, 0, 1.6, function() Objects.GiveBack(self.id) end)
end

function Unit.RemoveFallen(units)
    for i = #units, 1, -1 do
        if units[i].health <= 0 then table.remove(units, i) end
    end
end

return Unit
