-- FPLine: a segment on the ground, the X-Z plane.
local native = ...
local FPMathUtil, FPVec3 = native.import("fp_math"), native.import("fp_vector")
local MulDiv = FPMathUtil.MulDiv

local FPLine = { __name = "FPLine" }
FPLine.__index = FPLine

function FPLine.New(from, to) return setmetatable({ from = FPVec3.From(from), to = FPVec3.From(to) }, FPLine) end

local function cross(a, b) return a.x * b.z - a.z * b.x end

local function dot(a, b) return a.x * b.x + a.z * b.z end

local function pointAt(line, times, over)
    local from, span = line.from, line.to - line.from
    return from + { x = MulDiv(span.x, times, over), y = MulDiv(span.y, times, over), z = MulDiv(span.z, times, over) }
end

local function touches(line, point)
    local toFrom, toEnd = line.from - point, line.to - point
    return cross(toFrom, toEnd) == 0 and dot(toFrom, toEnd) <= 0
end

function FPLine:Length()
    local span = self.to - self.from
    return FPMathUtil.IntSqrt(dot(span, span))
end

function FPLine:ClosestPoint(point)
    local span = self.to - self.from
    local whole = dot(span, span)
    if whole == 0 then return FPVec3.From(self.from) end
    return pointAt(self, FPMathUtil.Clamp(dot(point - self.from, span), 0, whole), whole)
end

-- Where two segments meet, or nil. Of segments that overlap, an end that lies on both.
function FPLine:Intersection(other)
    local span, otherSpan, gap = self.to - self.from, other.to - other.from, other.from - self.from
    local whole, along, alongOther = cross(span, otherSpan), cross(gap, otherSpan), cross(gap, span)
    if whole == 0 then
        for _, point in ipairs({ self.from, other.from, other.to, self.to }) do
            if touches(self, point) and touches(other, point) then return FPVec3.From(point) end
        end
        return nil
    end

    if whole < 0 then whole, along, alongOther = -whole, -along, -alongOther end
    if along < 0 or along > whole or alongOther < 0 or alongOther > whole then return nil end
    return pointAt(self, along, whole)
end

return FPLine
