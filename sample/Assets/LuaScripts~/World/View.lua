-- The camera rig, and the gestures that pan and zoom it or tap the ground.
local Level = require("World/Level")
local Objects = require("World/Objects")

local PITCH = math.rad(48)
local NEAREST, FARTHEST = 24, 58
local ZOOM_PER_PIXEL = 0.002
local LEAD = 3.5 -- the view looks this far north of whom it follows

local registry = Host.ObjectManager.Instance

local View = { BLEND_SECONDS = 1.6, PITCH = PITCH }
View.__index = View

function View.New()
    local id = Objects.Take("map/cameras")
    local function part(path, type) return registry:GetObjById(id, path):GetComponent(type) end

    local self = setmetatable({ id = id, distance = 38, hasMoved = false }, View)
    self.gestures = Host.GestureListener.Instance
    self.camera = part("Camera", Host.Camera)
    self.overhead = part("Overhead", Host.RigCamera)
    self.gestures:SetBrainTime(part("Camera", Host.CameraBrain), View.BLEND_SECONDS)
    return self
end

-- Leaves the title's scenic camera for the one above the map.
function View:Descend(leader)
    self.leader = leader
    self:LookAt(leader.x, leader.z + LEAD)
    self:Zoom(0)
    self.overhead.Priority = 2
end

-- onTap gets the point of the ground. A touch that begins on the interface raises none of these events.
function View:Listen(onTap)
    local gestures = self.gestures
    gestures.OnSimpleTapEvent:Add(function(x, y) onTap(self:GroundAt(x, y)) end)
    gestures.OnDragEvent:Add(function(x, y, dx, dy) self:Pan(x, y, dx, dy) end)
    gestures.OnPinchInEvent:Add(function(pixels) self:Zoom(pixels) end)
    gestures.OnPinchOutEvent:Add(function(pixels) self:Zoom(-pixels) end)

    local function report()
        self.hasMoved = true
        print(("The view is at %.1f, %.1f from %.0f away"):format(self.focus.x, self.focus.z, self.distance))
    end
    gestures.OnDragEndEvent:Add(report)
    gestures.OnPinchEndEvent:Add(report)
end

function View:GroundAt(screenX, screenY)
    local _, x, _, z = self.gestures:Raycast(self.camera, screenX, screenY, 0)
    return x, z
end

-- The ground that was under the finger stays under it.
function View:Pan(screenX, screenY, dx, dy)
    local fromX, fromZ = self:GroundAt(screenX - dx, screenY - dy)
    local toX, toZ = self:GroundAt(screenX, screenY)
    self.leader = nil
    self:LookAt(self.focus.x + fromX - toX, self.focus.z + fromZ - toZ)
end

function View:Zoom(pixels)
    self.distance = math.min(math.max(self.distance * math.exp(pixels * ZOOM_PER_PIXEL), NEAREST), FARTHEST)
    local offset = { y = self.distance * math.sin(PITCH), z = -self.distance * math.cos(PITCH) }
    self.gestures:SetFollowOffset(self.overhead, offset)
end

function View:LookAt(x, z)
    self.focus = Level.Within(x, z, 0.9)
    registry:SetPos(self.id, self.focus.x, 0, self.focus.z, "Focus")
end

-- Until the player drags the map.
function View:Follow(leader) self.leader = leader end

function View:Update(seconds)
    if not self.leader then return end
    local share, focus = 1 - math.exp(-2 * seconds), self.focus
    self:LookAt(focus.x + (self.leader.x - focus.x) * share, focus.z + (self.leader.z + LEAD - focus.z) * share)
end

function View:Shake() Host.TweenUtil.DoShakeCamera(self.camera, 0.9, { 0.25, 0.25, 0 }, 18, 90) end

-- Where a point of the world is on the screen, from (0, 0) at the top left to (1, 1).
function View:OnScreen(x, y, z)
    local point = self.camera:WorldToViewport({ x, y, z })
    return point.x, 1 - point.y
end

-- What the camera sees, in a new texture that the caller destroys.
function View:Photograph(side)
    local texture = Host.RenderTexture(side, side, nil, true)
    self.camera.Target = texture
    self.camera:Render()
    self.camera.Target = nil
    return texture
end

return View
