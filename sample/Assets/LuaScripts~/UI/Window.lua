-- The makings of a window's module. The host calls New, OnInit, DoOpenAnim, OnOpen and OnClose, and before OnInit it
-- gives the object the component's children whose names begin with "_".
local Audio = require("Services/Audio")
local Windows = require("UI/Windows")

local Window = {}

function Window.OnClick(button, action)
    button.Clicked:Add(function()
        Audio.Play("click")
        action()
    end)
end

function Window.Class()
    local class = {}
    class.__index = class
    function class.New(window) return setmetatable({ window = window }, class) end
    return class
end

-- For a component with a "_box" that holds a "frame".
function Window.DialogClass()
    local class = Window.Class()
    class.isDialog = true

    function class:DoOpenAnim()
        Window.OnClick(self._box:Child("frame/close"), Windows.Back)
        self._box.Scale = { 0.85, 0.85 }
        Host.UiTween.ToVector(self._box, "Scale", { 1, 1 }, 0.25).Ease = Host.Ease.OutBack
    end

    return class
end

return Window
