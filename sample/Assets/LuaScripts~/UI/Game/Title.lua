-- The logo over the harbour, with the state of the login and one button.
local Language = require("Services/Language")
local Window = require("UI/Window")

local Title = Window.Class()

function Title:OnInit()
    Window.OnClick(self._play, function()
        self._play.Visible = false
        self.onChosen()
    end)
end

function Title:DoOpenAnim() self.window.Content:Transition("enter"):Play() end

function Title:ShowStatus(text) self._status.Text = text end

-- Shows the button with the text of that name, until it is pressed.
function Title:Offer(textName, onChosen)
    self.onChosen = onChosen
    self._play.Title = Language.Text(textName)
    self._play.Visible = true
    print("The title offers to " .. textName)
end

return Title
