-- What flashes up and goes again.
local Audio = require("Services/Audio")
local Objects = require("World/Objects")
local View = require("World/View")

local registry = Host.ObjectManager.Instance

-- A number as the number material draws it, in units of the scene: each glyph 0.3 wide and the number 0.48 high
-- (its template's scale), at first half as large again; it rises 1.2 of its heights in a second, ever slower.
local GLYPH, HEIGHT, POP, RISE = 0.3, 0.48, 1.5, 1.2 * 0.48
local LINE = HEIGHT * POP -- the least distance between two numbers, one over the other, as the camera shows them

local flying = {} -- the numbers in the air: x, shown height at the start, width and start time

local function risen(life) return RISE * life * (2 - life) end

-- The height of a new number that covers none in the air: the lowest at or above the one asked for. Heights are
-- compared as the camera, looking down, shows them. A number below one that is slowing down gains on it, before
-- that one is gone, by up to 2 * RISE * life * (1 - life) of that one.
local function clearHeight(x, height, z, number)
    local now, slant = Host.SceneUtil.GetShaderGlobalTime(), math.cos(View.PITCH)
    local width = GLYPH * POP * (number < 10000 and #tostring(number) or 5.5)
    local asked = height * slant + z * math.sin(View.PITCH)
    local shown, spans = asked, {}
    for i = #flying, 1, -1 do
        local other = flying[i]
        local life = now - other.time
        if life >= 1 then
            table.remove(flying, i)
        elseif math.abs(other.x - x) < (other.width + width) / 2 then
            local at = other.shown + risen(life)
            spans[#spans + 1] = { from = at - LINE - 2 * RISE * life * (1 - life), to = at + LINE }
        end
    end

    local moved = true
    while moved do
        moved = false
        for _, span in ipairs(spans) do
            if shown > span.from and shown < span.to then shown, moved = span.to, true end
        end
    end
    flying[#flying + 1] = { x = x, shown = shown, width = width, time = now }
    return height + (shown - asked) / slant
end

local Effects = {
    WHITE = { 255, 255, 255 },
    GOLD = { 255, 210, 74 },
    RED = { 255, 96, 84 },
}

-- The shader raises and fades the number.
local function show(x, height, z, number, color)
    local id = Objects.Take("effects/number", x, height, z)
    registry:GetComponent(id, "NumberItem"):UpdateShaderWithEditor(number, color[1], color[2], color[3], 255)
    Objects.GiveBack(id, 2)
end

-- From here a number only needs a place where it covers no other.
function Effects.Number(place, height, number, color)
    local x = place.x + 1.2 * (math.random() - 0.5)
    show(x, clearHeight(x, height, place.z, number), place.z, number, color)
end

-- A number without digits shows nothing, but is drawn: so the first draw above the map, which the renderer is slow
-- to prepare, comes as the squad lands and not with the first blow. It takes no place from the numbers that follow.
function Effects.Preload(place) show(place.x, 1, place.z, 0, Effects.WHITE) end

function Effects.Blow(place, damage, color)
    Effects.Number(place, 1.7 + 0.9 * math.random(), damage, color)
    Objects.GiveBack(Objects.Take("effects/sparks", place.x, 0.8, place.z), 2)
    Audio.PlayVaried("hit")
end

function Effects.Marker(place) Objects.GiveBack(Objects.Take("effects/marker", place.x, 0, place.z), 2) end

-- A burning arrow that flies in an arc to where the target stands now.
function Effects.Arrow(from, height, to, onArrival)
    local path = {}
    for step = 1, 8 do
        local share = step / 8
        path[step] = {
            x = from.x + (to.x - from.x) * share,
            y = height + (0.7 - height) * share + 5 * share * (1 - share),
            z = from.z + (to.z - from.z) * share,
        }
    end

    local id = Objects.Take("effects/arrow", from.x, height, from.z)
    registry:ClearEffectTrail(id)
    Audio.PlayVaried("arrow")
    Host.TweenUtil.DoPath(id, path, 0.6, Host.Ease.Linear, nil, function()
        Objects.GiveBack(id, 2)
        onArrival()
    end)
end

return Effects
