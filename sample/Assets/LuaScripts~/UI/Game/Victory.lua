local Progress = require("Services/Progress")
local Window = require("UI/Window")

local Victory = Window.DialogClass()

function Victory:OnOpen()
    self.window.Content:Transition("shine"):Play()
    self.window.Content:Transition("stars"):Play()
    Window.OnClick(self._box:Child("again"), function()
        Progress.Erase()
        Host.Main.Instance:Restart()
    end)
end

return Victory
