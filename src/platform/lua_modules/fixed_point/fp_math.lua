-- FPMathUtil: functions of fixed-point numbers. Angles are fixed-point degrees.
local native = ...
local ONE = native.import("fp_util").ONE
local MulDiv, IntSqrt = native.MulDiv, native.IntSqrt

local QUARTER, HALF, TURN = 90 * ONE, 180 * ONE, 360 * ONE

-- Sines are worked out in billionths, so that turning a long vector loses nothing to them.
local FINE, FINE_PI = 1000000000, 3141592654

local FPMathUtil = { MulDiv = MulDiv, IntSqrt = IntSqrt }

local function fineSin(angle)
    angle = angle % TURN
    if angle >= HALF then return -fineSin(angle - HALF) end
    if angle > QUARTER then angle = HALF - angle end
    if angle == QUARTER then return FINE end

    local x = MulDiv(angle, FINE_PI, HALF)
    local square, series = x * x // FINE, FINE
    for n = 14, 2, -2 do series = FINE - square * series // FINE // (n * (n + 1)) end
    return x * series // FINE
end

local function fineCos(angle) return fineSin(angle + QUARTER) end

function FPMathUtil.Sin(angle) return MulDiv(fineSin(angle), ONE, FINE) end

function FPMathUtil.Cos(angle) return MulDiv(fineCos(angle), ONE, FINE) end

-- The point (x, y), turned about the origin from the x axis towards the y axis.
function FPMathUtil.Rotate(x, y, angle)
    local sin, cos = fineSin(angle), fineCos(angle)
    return MulDiv(x * cos - y * sin, 1, FINE), MulDiv(x * sin + y * cos, 1, FINE)
end

function FPMathUtil.Atan2(y, x)
    if y < 0 then return -FPMathUtil.Atan2(-y, x) end
    if x < 0 then return HALF - FPMathUtil.Atan2(y, -x) end

    local function miss(angle) return y * fineCos(angle) - x * fineSin(angle) end
    local low, high = 0, QUARTER
    while high - low > 1 do
        local middle = (low + high) // 2
        if miss(middle) > 0 then low = middle else high = middle end
    end
    return miss(low) <= -miss(high) and low or high
end

function FPMathUtil.Sqrt(value) return IntSqrt(MulDiv(value, ONE, 1)) end

function FPMathUtil.Clamp(value, low, high) return math.max(low, math.min(value, high)) end

function FPMathUtil.Lerp(from, to, share) return from + MulDiv(to - from, share, ONE) end

return FPMathUtil
