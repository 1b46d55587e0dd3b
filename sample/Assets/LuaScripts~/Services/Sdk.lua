-- The publisher's SDK is asked through InitSdk, and answers later with one of several events.
local json = require("CJson")

-- Asking for the handler makes it, in time for the answers to the SDK's start-up.
local events = Host.BrovikSDKEventHandler.Instance

local Sdk = {}

-- Waits for the first of the named events. The first name means success: done gets its answer, and otherwise nil.
function Sdk.Expect(eventNames, done)
    local listeners = {}
    for i, name in ipairs(eventNames) do
        listeners[name] = function(text)
            for each, listener in pairs(listeners) do events[each]:Remove(listener) end
            done(i == 1 and json.decode(text) or nil)
        end
        events[name]:Add(listeners[name])
    end
end

return Sdk
