-- FPRect: a rectangle on the ground, the X-Z plane, turned about its center.
local native = ...
local Check, Clamp = native.import("fp_util").Check, native.import("fp_math").Clamp
local FPVec3, FPLine = native.import("fp_vector"), native.import("fp_line")

local FPRect = { __name = "FPRect" }
FPRect.__index = FPRect

function FPRect.New(center, width, depth, angle)
    local rect = { center = FPVec3.From(center), width = Check(width), depth = Check(depth), angle = Check(angle or 0) }
    if rect.width < 0 or rect.depth < 0 then native.fail("a size cannot be negative") end
    return setmetatable(rect, FPRect)
end

local function toLocal(rect, point) return (point - rect.center):RotatedY(-rect.angle) end

local function toWorld(rect, x, z) return rect.center + FPVec3.New(x, 0, z):RotatedY(rect.angle) end

function FPRect:Contains(point)
    local inside = toLocal(self, point)
    return math.abs(inside.x) <= self.width // 2 and math.abs(inside.z) <= self.depth // 2
end

function FPRect:ClosestPoint(point)
    local inside, x, z = toLocal(self, point), self.width // 2, self.depth // 2
    return toWorld(self, Clamp(inside.x, -x, x), Clamp(inside.z, -z, z))
end

function FPRect:Corners()
    local x, z = self.width // 2, self.depth // 2
    return { toWorld(self, -x, -z), toWorld(self, -x, z), toWorld(self, x, z), toWorld(self, x, -z) }
end

function FPRect:Edges()
    local corners, edges = self:Corners(), {}
    for i = 1, 4 do edges[i] = FPLine.New(corners[i], corners[i % 4 + 1]) end
    return edges
end

return FPRect
