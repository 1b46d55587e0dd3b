-- Gold for those who leave the road.
local Objects = require("World/Objects")
local Progress = require("Services/Progress")

local registry = Host.ObjectManager.Instance

local Chest = { REACH = 2 }
Chest.__index = Chest

function Chest.New(plan)
    local self = setmetatable({ plan = plan, x = plan.x, z = plan.z }, Chest)
    self.id = Objects.Take("places/chest", plan.x, 0, plan.z)
    self.isOpen = Progress.Get("chest." .. plan.name) ~= nil
    if self.isOpen then registry:PlayAnimation(self.id, "chest_opens") end
    return self
end

function Chest:Open()
    self.isOpen = true
    Progress.Set("chest." .. self.plan.name, os.time())
    registry:PlayAnimation(self.id, "chest_opens")
end

return Chest
