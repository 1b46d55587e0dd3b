-- FPVec3: a vector of three fixed-point numbers.
local native = ...
local FPUtil, FPMathUtil = native.import("fp_util"), native.import("fp_math")
local ONE, Check, MulDiv, Lerp = FPUtil.ONE, FPUtil.Check, FPMathUtil.MulDiv, FPMathUtil.Lerp

local FPVec3 = { __name = "FPVec3" }
FPVec3.__index = FPVec3

local function make(x, y, z) return setmetatable({ x = x, y = y, z = z }, FPVec3) end

local function scaled(v, times, over)
    return make(MulDiv(v.x, times, over), MulDiv(v.y, times, over), MulDiv(v.z, times, over))
end

local function wideDot(a, b) return a.x * b.x + a.y * b.y + a.z * b.z end

function FPVec3.New(x, y, z) return make(Check(x or 0), Check(y or 0), Check(z or 0)) end

function FPVec3.From(point) return FPVec3.New(point.x, point.y, point.z) end

function FPVec3.__add(a, b) return make(a.x + b.x, a.y + b.y, a.z + b.z) end

function FPVec3.__sub(a, b) return make(a.x - b.x, a.y - b.y, a.z - b.z) end

function FPVec3.__unm(v) return make(-v.x, -v.y, -v.z) end

function FPVec3.__eq(a, b) return a.x == b.x and a.y == b.y and a.z == b.z end

function FPVec3.__tostring(v) return ("(%d, %d, %d)"):format(v.x, v.y, v.z) end

function FPVec3.Scale(v, factor) return scaled(v, factor, ONE) end

function FPVec3.Dot(a, b) return MulDiv(wideDot(a, b), 1, ONE) end

function FPVec3.Cross(a, b)
    return scaled(make(a.y * b.z - a.z * b.y, a.z * b.x - a.x * b.z, a.x * b.y - a.y * b.x), 1, ONE)
end

function FPVec3.Length(v) return FPMathUtil.IntSqrt(wideDot(v, v)) end

function FPVec3.Distance(a, b) return FPVec3.__sub(a, b):Length() end

function FPVec3.Normalized(v)
    local largest = math.max(math.abs(v.x), math.abs(v.y), math.abs(v.z))
    if largest == 0 then return make(0, 0, 0) end

    -- Enlarged first: the length of a short vector has too few digits to divide by.
    local large = scaled(v, FPUtil.LIMIT, largest)
    return scaled(large, ONE, large:Length())
end

function FPVec3.Lerp(a, b, share) return make(Lerp(a.x, b.x, share), Lerp(a.y, b.y, share), Lerp(a.z, b.z, share)) end

-- Turned as the engine turns about Y: a quarter turn takes +Z to +X.
function FPVec3.RotatedY(v, angle)
    local z, x = FPMathUtil.Rotate(v.z, v.x, angle)
    return make(x, v.y, z)
end

return FPVec3
