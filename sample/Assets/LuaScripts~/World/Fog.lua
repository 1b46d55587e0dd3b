-- The fog of war: which cells have been explored, and how thick the rest lies.
local Level = require("World/Level")
local Progress = require("Services/Progress")

local MIST = { r = 0.36, g = 0.43, b = 0.64, a = 0.88 }

local Fog = {}
Fog.__index = Fog

local function setThickness(share)
    Host.Shader.Globals:SetColor("_FogColor", { MIST.r, MIST.g, MIST.b, MIST.a * share })
end

-- The fog is there from the start, but is not seen until it rolls in.
function Fog.New(texture)
    local self = setmetatable({ texture = texture, waiting = {}, fogged = {} }, Fog)
    self.width, self.height, self.origin = texture.width, texture.height, texture.FogOffset

    -- Saved as a character for each cell, row by row.
    local saved = Progress.Get("fog") or ""
    for i = 1, self.width * self.height do self.fogged[i] = saved:sub(i, i) ~= "." end
    texture:UpdateAllDataToTexture(self.fogged)
    texture.mDissolveTime = 0.2
    Host.Shader.Globals:SetColor("_FogHighlightColor", { 0, 0, 0, 0 })
    setThickness(0)
    return self
end

function Fog:RollIn(seconds) Host.Tweens.Value(0, 1, seconds, setThickness) end

function Fog:Lift(seconds) Host.Tweens.Value(1, 0, seconds, setThickness) end

function Fog:IsClear(place)
    local x, y = math.floor(place.x - self.origin.x), math.floor(place.z - self.origin.y)
    return not self.fogged[y * self.width + x + 1]
end

function Fog:Uncover(place, radius)
    local centre = { x = place.x - self.origin.x - 0.5, z = place.z - self.origin.y - 0.5 }
    local cell = {}
    for y = math.max(math.ceil(centre.z - radius), 0), math.min(centre.z + radius, self.height - 1) do
        for x = math.max(math.ceil(centre.x - radius), 0), math.min(centre.x + radius, self.width - 1) do
            local index = y * self.width + x + 1
            cell.x, cell.z = x, y
            if self.fogged[index] and Level.Distance(cell, centre) <= radius then
                self.fogged[index] = false
                table.insert(self.waiting, { x = x, y = y })
            end
        end
    end
end

-- The texture runs one dissolve at a time, so cells that are uncovered meanwhile wait for the next.
function Fog:Update()
    if self.isDissolving or #self.waiting == 0 then return end
    self.isDissolving = true
    self.texture:SetDissovle(self.waiting, function() self.isDissolving = false end)
    self.waiting = {}
end

function Fog:Save()
    local marks = {}
    for i, isFogged in ipairs(self.fogged) do marks[i] = isFogged and "#" or "." end
    Progress.Set("fog", table.concat(marks))
end

return Fog
