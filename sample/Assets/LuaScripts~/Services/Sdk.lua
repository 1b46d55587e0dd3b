-- The publisher's SDK is asked through InitSdk, and answers later with one of several events.
local json = require("CJson")

-- Asking for the handler makes it, in time for the answers to the SDK's start-up.
local events = Host.BrovikSDKEventHandler.Instance

local Sdk = {}

-- Waits for the first of the named events. The first name means success: done gets its answer, and otherwise nil.
-- Returns a function that gives up waiting, if it is not over yet.
function Sdk.Expect(eventNames, done)
    local listeners = {}
    local function finish(answer)
        if not listeners then return end
        for name, listener in pairs(listeners) do events[name]:Remove(listener) end
        listeners = nil
        done(answer)
    end

    for i, name in ipairs(eventNames) do
        listeners[name] = function(text) finish(i == 1 and json.decode(text) or nil) end
        events[name]:Add(listeners[name])
    end
    return function() finish(nil) end
end

return Sdk
