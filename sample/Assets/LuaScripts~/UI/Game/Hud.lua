-- What lies over the map. Each frame it shows the world as it is, so it can be built again at any time.
local Language = require("Services/Language")
local Progress = require("Services/Progress")
local Upgrades = require("Services/Upgrades")
local Window = require("UI/Window")
local Windows = require("UI/Windows")
local World = require("World/World")

local THEIRS, OURS = { 0.94, 0.34, 0.29 }, { 0.4, 0.68, 1 }
local GUIDE_MARGIN = { side = 100, top = 260, bottom = 290 }
local ROOF_HEIGHT = 3.9

local Hud = Window.Class()

local function clamp(value, least, most) return math.min(math.max(value, least), most) end

-- The most useful thing to tell the player now.
local function hint()
    local hasTakenOne = #World.TakenCamps() > 0
    if not World.NextCamp() then return "hint.won" end
    if World.battle then return World.squad.cooldown == 0 and "hint.rally" or "hint.fight" end
    if not hasTakenOne then return World.hasOrdered and "hint.attack" or "hint.move" end
    if Progress.Get("recruit") + Progress.Get("blades") == 0 then return "hint.shop" end
    if not World.view.hasMoved and #World.TakenCamps() == 1 then return "hint.look" end
    return "hint.attack"
end

function Hud:OnInit()
    self._squad:Child("icon").Url = "ui://Game/helmet"
    self._rally:Child("face").Url = "ui://Game/round_red"
    self._guide:Transition("beckon"):Play()

    Window.OnClick(self._settings, function() Windows.Open("Settings") end)
    Window.OnClick(self._shop, function() Windows.Open("Shop") end)
    Window.OnClick(self._rally, function() World.squad:Rally() end)
    self._hint.Clicked:Add(function()
        if not World.NextCamp() then Windows.Open("Victory") end
    end)
    self._guide.Clicked:Add(function()
        local camp = World.NextCamp()
        if camp then World.Order(camp.gate.x, camp.gate.z) end
    end)
end

function Hud:OnOpen()
    World.onNews = function(name)
        self._news:Child("text").Text = Language.Text(name)
        self.window.Content:Transition("announce"):Play()
    end
    self:Update()
end

function Hud:OnClose() World.onNews = nil end

function Hud:Above(camp)
    local x, y = World.view:OnScreen(camp.x, ROOF_HEIGHT, camp.z + 1)
    return x * self.window.Width, y * self.window.Height
end

function Hud:ShowPlate(camp)
    self._plate.Visible = camp ~= nil
    if not camp then return end

    local x, y = self:Above(camp)
    self._plate.Position = { x - self._plate.Width / 2, y - self._plate.Height }
    self._plate.Value = camp:Strength()
    self._plate:Child("name").Text = Language.Text("camp." .. camp.name)
end

-- The guide hovers over the camp, or waits at the screen's edge and points to it.
function Hud:ShowGuide(camp)
    self._guide.Visible = camp ~= nil
    if not camp then return end

    local campX, campY = self:Above(camp)
    local x = clamp(campX, GUIDE_MARGIN.side, self.window.Width - GUIDE_MARGIN.side)
    local y = clamp(campY - 90, GUIDE_MARGIN.top, self.window.Height - GUIDE_MARGIN.bottom)
    local groundX, groundY = World.view:OnScreen(camp.x, 0, camp.z)
    self._guide.Position = { x - self._guide.Width / 2, y - self._guide.Height / 2 }
    self._guide:Child("needle").Rotation =
        math.deg(math.atan(x - groundX * self.window.Width, groundY * self.window.Height - y))
end

function Hud:ShowHint(name)
    if name == self.hint then return end
    self.hint = name
    self._hint:Child("text").Text = Language.Text(name)
    self.window.Content:Transition("nudge"):Play()
end

function Hud:Update()
    local squad = World.squad
    self._gold:Child("count").Text = Progress.Get("gold")
    self._squad:Child("count").Text = #squad.soldiers .. "/" .. Upgrades.SquadSize()
    for i, camp in ipairs(World.camps) do self._goal:Child("flag" .. i).Color = camp.isTaken and OURS or THEIRS end

    self._rally.Enabled = squad.cooldown == 0
    self._rally:Child("icon").Alpha = squad.cooldown == 0 and 1 or 0.2
    self._cooldown.Text = squad.cooldown > 0 and math.ceil(squad.cooldown) or ""

    self:ShowPlate(World.battle)
    local isBusy = World.battle ~= nil or self._news.Alpha > 0
    self:ShowGuide(not isBusy and World.NextCamp() or nil)
    self:ShowHint(hint())
end

return Hud
