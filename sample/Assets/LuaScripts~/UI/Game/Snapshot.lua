-- A postcard of the map, which the host saves as a JPEG.
local Language = require("Services/Language")
local Window = require("UI/Window")
local World = require("World/World")

local Snapshot = Window.DialogClass()

function Snapshot:OnOpen()
    self.photo = World.view:Photograph(780)
    self._box:Child("postcard/picture").Texture = Host.UiTexture(self.photo)

    -- The host keeps one file a day for each name, so the name holds the time.
    local path = Host.Util.ScreenShot(os.date("postcard-%H%M%S-"), self._box:Child("postcard"))
    self._box:Child("path").Text = Language.Text("saved_as", path:match("[^/]+$"))
end

function Snapshot:OnClose() self.photo:Destroy() end

return Snapshot
