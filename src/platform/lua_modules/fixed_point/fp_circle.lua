-- FPCircle: a circle on the ground, the X-Z plane.
local native = ...
local FPUtil, FPVec3 = native.import("fp_util"), native.import("fp_vector")

local FPCircle = { __name = "FPCircle" }
FPCircle.__index = FPCircle

function FPCircle.New(center, radius)
    if FPUtil.Check(radius) < 0 then native.fail("a radius cannot be negative") end
    return setmetatable({ center = FPVec3.From(center), radius = FPUtil.Check(radius) }, FPCircle)
end

-- Whether the point is in the circle, or no further from it than the margin.
function FPCircle:Contains(point, margin)
    local x, z, reach = point.x - self.center.x, point.z - self.center.z, self.radius + (margin or 0)
    return x * x + z * z <= reach * reach
end

return FPCircle
