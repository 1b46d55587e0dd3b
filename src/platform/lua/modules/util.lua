-- host.util
local host = ...
local util = {}

-- Makes a routine of a function, for StartRoutine. It waits for whatever it passes to coroutine.yield.
function util.routine(body, ...)
    local arguments = table.pack(...)
    local thread = coroutine.create(function() body(table.unpack(arguments, 1, arguments.n)) end)
    return host.newRoutine(function()
        if coroutine.status(thread) == "dead" then return false end
        local ok, yielded = coroutine.resume(thread)
        if not ok then error(debug.traceback(thread, tostring(yielded)), 0) end
        return coroutine.status(thread) ~= "dead", yielded
    end)
end

return util
