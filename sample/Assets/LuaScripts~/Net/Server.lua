-- Requests to the game server, as the messages of protocol.proto. The local server answers each with itself.
local json = require("CJson")
local pb = require("pb")

local GATE_TIMEOUT = 10

local net = Host.NetworkManager.Instance
local onConnection
local waiting = {} -- callbacks by request id
local lastId = 0

local Server = {}

Host.ResMgr.doPreloadLua("Lua/", "clientNet.zip")
pb.load(Host.ResMgr.GetPbFile())
pb.option("decode_default_array") -- a list that was sent empty is an empty table, not nil

-- Asks the gate for the server's address and connects; done gets whether that worked.
function Server.Connect(done)
    net:PostJson(Host.GateConfig.GateUrl() .. "/auth/gameserver", "", function(_, text)
        local isJson, address = pcall(json.decode, text)
        if not isJson or not address.host then return done(false) end

        onConnection = done
        net:ConnectServer(address.host, address.port)
    end, GATE_TIMEOUT)
end

function Server.Disconnect()
    if net:IsConnected() then net:Close() end
end

-- done gets the answer, or nil when the connection is lost.
function Server.Request(name, message, done)
    if not net:IsConnected() then return done(nil) end

    lastId = lastId + 1
    waiting[lastId] = done
    net:SendMessage(pb.encode("game." .. name, message), name, lastId)
end

function Server.OnConnection(isOpen)
    local connected, unanswered = onConnection, waiting
    onConnection, waiting = nil, {}
    for _, done in pairs(unanswered) do done(nil) end
    if connected then connected(isOpen) end
end

function Server.OnMessage(name, requestId, body)
    local done = waiting[requestId]
    waiting[requestId] = nil
    if done then done(pb.decode("game." .. name, body)) end
end

return Server
