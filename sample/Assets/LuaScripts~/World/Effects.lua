-- What flashes up and goes again.
local Audio = require("Services/Audio")
local Objects = require("World/Objects")

local registry = Host.ObjectManager.Instance

local Effects = {
    WHITE = { 255, 255, 255 },
    GOLD = { 255, 210, 74 },
    RED = { 255, 96, 84 },
}

-- The shader raises and fades the number; nothing more is needed from here.
function Effects.Number(place, height, number, color)
    local id = Objects.Take("effects/number", place.x + 1.2 * (math.random() - 0.5), height, place.z)
    registry:GetComponent(id, "NumberItem"):UpdateShaderWithEditor(number, color[1], color[2], color[3], 255)
    Objects.GiveBack(id, 2)
end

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
