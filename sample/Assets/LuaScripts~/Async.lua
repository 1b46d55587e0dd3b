-- Lets a sequence that takes time read from top to bottom. The waits work inside a function given to Start.
local util = require("host.util")

local Async = {}

-- The steps end with the component.
function Async.Start(component, steps) component:StartRoutine(util.routine(steps)) end

function Async.Sleep(seconds) coroutine.yield(Host.Wait.Seconds(seconds)) end

function Async.Until(condition)
    while not condition() do coroutine.yield() end
end

-- Calls start(..., done), waits until done has been called, and returns what it was given.
function Async.Await(start, ...)
    local results
    local arguments = table.pack(...)
    arguments[arguments.n + 1] = function(...) results = results or table.pack(...) end
    start(table.unpack(arguments, 1, arguments.n + 1))

    Async.Until(function() return results end)
    return table.unpack(results, 1, results.n)
end

return Async
