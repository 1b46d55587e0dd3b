-- The island's layout. scripts/art/sample_island.cs builds the scenery from the same file.
local json = require("CJson")

local WALKABLE_SHARE = 0.8 -- of the island's size; the rest is forest and cliff

local Level = json.decode(Host.ResMgr.Instance:GetText("map/level"))
Host.ResMgr.Instance:ReleaseTextAsset("map/level")

-- Circles that nobody walks through.
Level.obstacles = { Level.keep }
for _, house in ipairs(Level.houses) do table.insert(Level.obstacles, house) end
for _, grove in ipairs(Level.groves) do table.insert(Level.obstacles, grove) end
for _, camp in ipairs(Level.camps) do table.insert(Level.obstacles, { x = camp.x, z = camp.z + 1.7, radius = 2.2 }) end

-- A place is any table with x and z.
function Level.Distance(a, b) return math.sqrt((a.x - b.x) ^ 2 + (a.z - b.z) ^ 2) end

function Level.Nearest(places, to)
    local nearest
    for _, place in ipairs(places) do
        if not nearest or Level.Distance(place, to) < Level.Distance(nearest, to) then nearest = place end
    end
    return nearest
end

-- Moves a place straight out of a circle, if it is inside.
function Level.PushOut(place, centre, radius)
    if Level.Distance(place, centre) >= radius then return end
    local angle = math.atan(place.z - centre.z, place.x - centre.x)
    place.x, place.z = centre.x + radius * math.cos(angle), centre.z + radius * math.sin(angle)
end

-- The nearest place to (x, z) that lies within that share of the island.
function Level.Within(x, z, share)
    local out = math.sqrt((x / Level.island.halfWidth) ^ 2 + (z / Level.island.halfLength) ^ 2) / share
    return { x = x / math.max(out, 1), z = z / math.max(out, 1) }
end

-- The nearest place to (x, z) where a soldier can stand.
function Level.Walkable(x, z)
    local place = Level.Within(x, z, WALKABLE_SHARE)
    for _, obstacle in ipairs(Level.obstacles) do Level.PushOut(place, obstacle, obstacle.radius + 0.1) end
    return place
end

return Level
