-- The host runs this module once the content is up to date, and again, in a fresh Lua, after every restart.
-- A behaviour on the boot object gives the game its frames, and the word to clean up when a restart comes.
Host.LuaBehaviour.AddLuaComponent(Host.Main.Instance.Owner, "Game")

-- In every stage but "production" the host shows a log console, and calls these as its window opens and closes.
function OnShowDebugLogWindowListen() Host.GestureListener.Instance:SetThisEnable(false) end

function OnHideDebugLogWindowListen() Host.GestureListener.Instance:SetThisEnable(true) end
