-- The video, played into a texture that a loader shows, under a text in the player's language.
local Audio = require("Services/Audio")
local Window = require("UI/Window")

local Intro = Window.Class()

function Intro:OnOpen(done)
    self.clip = Host.ResMgr.Instance:LoadVideoClip("video/intro")
    local video = Host.VideoManager.Instance
    video:SetVolume(Audio.Volume("music"))
    video:Play(Host.VideoRenderMode.RenderTexture, self.clip)
        :OnPrepareComplete(function() self._video.Texture = video.NRenderTexture end)
        :OnPrepareFailed(done)
        :OnComplete(done)

    self.window.Content.Clicked:Add(done)
    self.window.Content:Transition("tell"):Play()
end

function Intro:OnClose()
    Host.VideoManager.Instance:Stop()
    Host.ResMgr.Instance:Release(self.clip)
end

return Intro
