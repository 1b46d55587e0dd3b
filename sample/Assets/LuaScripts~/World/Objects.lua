-- Copies of object templates, known by their ids. The registry pools those that are given back.
local registry = Host.ObjectManager.Instance
local taken = {}

local Objects = {}

function Objects.Take(template, x, y, z)
    local id = registry:CreateOrGetObj(template)
    registry:SetPos(id, x or 0, y or 0, z or 0)
    taken[id] = true
    return id
end

-- The copy stays as it is for that many whole seconds, less what has passed of the current one.
function Objects.GiveBack(id, seconds)
    taken[id] = nil
    registry:RemoveComponentCache(id)
    registry:RecycleObj(id, seconds or 0)
end

-- A restart destroys the copies, but leaves the components that tweens have looked up in the registry's cache.
function Objects.Forget()
    for id in pairs(taken) do registry:RemoveComponentCache(id) end
end

return Objects
