-- The course of the game, from the intro to the victory.
local Async = require("Async")
local Server = require("Net/Server")
local Account = require("Services/Account")
local Audio = require("Services/Audio")
local Language = require("Services/Language")
local Progress = require("Services/Progress")
local Store = require("Services/Store")
local Windows = require("UI/Windows")
local World = require("World/World")

local main = Host.Main.Instance

local Game = {}
Game.__index = Game

function Game.New() return setmetatable({}, Game) end

local function playIntro()
    -- What is given to Main outlives a restart, so the intro plays once a launch.
    if main:GetData("introSeen") ~= "" then return end
    main:SetData("introSeen", "yes")

    Async.Await(function(done) Windows.Open("Intro", done) end)
    Windows.Close("Intro")
end

-- Returns the name of the text that says what failed, or nothing.
local function goOnline(title)
    title:ShowStatus(Language.Text("signing_in"))
    if not Async.Await(Account.Login) then return "login_failed" end

    title:ShowStatus(Language.Text("connecting"))
    if not Async.Await(Server.Connect) then return "server_failed" end

    local hello = { player = Account.id, content_version = Account.Version(), camps_taken = World.TakenCamps() }
    local answer = Async.Await(Server.Request, "Hello", hello)
    if not answer then return "server_failed" end
    print(("The game server greets %s; camps taken: %d"):format(answer.player, #answer.camps_taken))
end

local function showTitle()
    local title = Windows.Open("Title")
    local failure = goOnline(title)
    while failure do
        title:ShowStatus(Language.Text(failure))
        Async.Await(title.Offer, title, "retry")
        failure = goOnline(title)
    end

    Store.Start()
    title:ShowStatus(Account.Description())
    Async.Await(title.Offer, title, #World.TakenCamps() > 0 and "continue" or "play")
    Windows.Close("Title")
end

local function campaign()
    World.BeginCampaign()
    Async.Sleep(World.view.BLEND_SECONDS)
    World.TakeOrders()
    Windows.Open("Hud")

    Async.Until(function() return not World.NextCamp() end)
    Async.Sleep(2.5)
    World.LiftFog()
    Audio.Play("victory")
    Async.Sleep(2.5)
    Windows.Open("Victory")
end

function Game:Awake(behaviour)
    Host.ObjectManager.Instance:Init()
    Progress.Load()
    Language.Start()
    Audio.Start()
    Windows.Start()

    Async.Start(behaviour, function()
        playIntro()
        World.Create()
        Audio.PlayTheme()
        showTitle()
        campaign()
    end)
end

function Game:Update()
    local seconds = Host.Clock.Delta
    Host.ObjectManager.Instance:OnUpdate(seconds)
    if seconds > 0 then World.Update(seconds) end
    Windows.Update()
    World.SetDrawn(not Windows.CoverScene())
end

function Game:KeyEscape() Windows.Back() end

-- A restart itself disposes of the interface, the registry's objects, the tweens and every callback into Lua.
-- The connection, sounds and video are the host's and would go on. When the application quits, everything goes anyway.
function Game:OnDestroy()
    Progress.Close()
    if not (main.IsAlive and main.isRestart) then return end

    Windows.Stop()
    World.Destroy()
    Server.Disconnect()
    Audio.Stop()
end

return Game
