-- FPUtil: fixed-point numbers, which are integers that count thousandths.
local native = ...

local ONE = 1000

-- LIMIT keeps the squared distance between any two points within 64 bits.
local FPUtil = { ONE = ONE, LIMIT = 500000 * ONE }

function FPUtil.Check(value)
    local whole = type(value) == "number" and math.tointeger(value)
    if not whole or whole > FPUtil.LIMIT or whole < -FPUtil.LIMIT then
        native.fail("fixed-point number within the limit expected, got " .. tostring(value))
    end
    return whole
end

function FPUtil.FromNumber(number)
    local magnitude = math.floor(math.abs(number) * ONE + 0.5)
    return FPUtil.Check(number < 0 and -magnitude or magnitude)
end

function FPUtil.ToNumber(value) return value / ONE end

function FPUtil.Mul(a, b) return native.MulDiv(a, b, ONE) end

function FPUtil.Div(a, b) return native.MulDiv(a, ONE, b) end

return FPUtil
