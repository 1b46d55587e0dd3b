-- Who is playing.
local Language = require("Services/Language")
local Sdk = require("Services/Sdk")

local PATIENCE = 10 -- seconds

local Account = { id = nil }

-- Logs in as a guest; done gets whether that worked.
function Account.Login(done)
    local giveUp = Sdk.Expect({ "OnLoginSuccess", "OnLoginFailed" }, function(answer)
        Account.id = answer and answer.userId
        done(answer ~= nil)
    end)
    Host.InitSdk.Login("")

    -- A login that the player cancels raises no event at all.
    Host.ZSGame.Instance:After(PATIENCE, giveUp)
end

function Account.Version() return Host.InitSdk.LocalVersion end

function Account.Description() return Language.Text("about", Account.id, Account.Version()) end

return Account
