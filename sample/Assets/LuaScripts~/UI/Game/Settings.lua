local Account = require("Services/Account")
local Audio = require("Services/Audio")
local Language = require("Services/Language")
local Window = require("UI/Window")
local Windows = require("UI/Windows")

local Settings = Window.DialogClass()

function Settings:OnInit()
    local box = self._box
    for _, kind in ipairs({ "music", "sound" }) do
        box:Child(kind).Value = Audio.Volume(kind)
        box:Child(kind).Changed:Add(function(volume) Audio.SetVolume(kind, volume) end)
    end
    box:Child("sound").Released:Add(function() Audio.Play("coins") end)

    for _, code in ipairs(Language.CODES) do
        box:Child(code).Selected = code == Language.Current()
        Window.OnClick(box:Child(code), function()
            Language.Choose(code)
            Windows.Rebuild()
        end)
    end

    Window.OnClick(box:Child("help"), function() Windows.Open("Help") end)
    Window.OnClick(box:Child("snapshot"), function() Windows.Open("Snapshot") end)
    Window.OnClick(box:Child("restart"), function() Host.Main.Instance:Restart() end)
    box:Child("about").Text = Account.Description()
end

function Settings:OnClose() Host.Preferences.Save() end

return Settings
