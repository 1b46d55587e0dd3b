-- What gold buys. Each level of an upgrade costs more than the last.
local Progress = require("Services/Progress")

local PRICES = {
    recruit = { 50, 70, 90, 110 },
    blades = { 60, 100, 150 },
}

local Upgrades = {}

-- nil at the highest level.
function Upgrades.Price(name) return PRICES[name][Progress.Get(name) + 1] end

function Upgrades.CanBuy(name)
    local price = Upgrades.Price(name)
    return price ~= nil and price <= Progress.Get("gold")
end

function Upgrades.Buy(name)
    Progress.Add("gold", -Upgrades.Price(name))
    Progress.Add(name, 1)
end

function Upgrades.SquadSize() return 5 + Progress.Get("recruit") end

function Upgrades.DamageFactor() return 1 + 0.25 * Progress.Get("blades") end

return Upgrades
