-- The host calls this module by name. It loads a copy of its own, so all state is kept in Net/Server.
local Server = require("Net/Server")

local Network = {}

function Network:OnConnect() Server.OnConnection(true) end

function Network:OnDisconnect() Server.OnConnection(false) end

function Network:OnSocket(_, name, requestId, body) Server.OnMessage(name, requestId, body) end

return Network
