-- A page of the package, in the web view.
local Language = require("Services/Language")
local Window = require("UI/Window")
local Windows = require("UI/Windows")

local Help = Window.Class()
Help.isDialog = true

function Help:OnInit() Window.OnClick(self._back, Windows.Back) end

function Help:OnOpen()
    -- The browser speaks the device's language; the page reads the game's from a script beside its copy.
    local choice = ('globalThis.gameLanguage = "%s"'):format(Language.Current())
    Host.Util.WriteTextFile(Host.Device.DocumentFolder .. "/language.js", choice)
    self.holder = Host.SceneObject("Help")
    local webView = self.holder:AddComponent(Host.InGameWebView)
    webView:SetUrl("help.html")
    webView:OpenUrl(false)
end

function Help:OnClose() self.holder:Destroy() end

return Help
