-- Two upgrades for gold, and gold for money.
local Audio = require("Services/Audio")
local Language = require("Services/Language")
local Progress = require("Services/Progress")
local Store = require("Services/Store")
local Upgrades = require("Services/Upgrades")
local Window = require("UI/Window")

local ICONS = { recruit = "helmet", blades = "sword", gold = "gold" }
local UPGRADES = { "recruit", "blades" }
local COIN = "<img src=ui://Game/coin width=38 height=38> "

local Shop = Window.DialogClass()

function Shop:OnInit()
    local box = self._box
    for name, icon in pairs(ICONS) do
        box:Child(name .. "/icon").Url = "ui://Game/" .. icon
        box:Child(name .. "/name").Text = Language.Text(name .. ".name")
        box:Child(name .. "/effect").Text = Language.Text(name .. ".effect")
    end

    for _, name in ipairs(UPGRADES) do
        box:Child(name .. "/buy").Clicked:Add(function()
            Upgrades.Buy(name)
            Audio.Play("coins")
            self:Update()
        end)
    end
    Window.OnClick(box:Child("gold/buy"), function()
        Store.BuyGold(function(isPaid) self:ShowReceipt(isPaid) end)
        self:Update()
    end)
    self:Update()
end

function Shop:ShowReceipt(isPaid)
    if isPaid then Audio.Play("coins") end
    if not self._box.IsDisposed then self._box:Child("note").Text = Language.Text(isPaid and "paid" or "not_paid") end
end

function Shop:Update()
    local box = self._box
    box:Child("purse/count").Text = Progress.Get("gold")
    for _, name in ipairs(UPGRADES) do
        local button, price = box:Child(name .. "/buy"), Upgrades.Price(name)
        button.Title = price and COIN .. price or Language.Text("sold_out")
        button.Enabled = Upgrades.CanBuy(name)
    end
    box:Child("gold/buy").Title = Store.price or "…"
    box:Child("gold/buy").Enabled = Store.price ~= nil and not Store.isPaying
end

return Shop
