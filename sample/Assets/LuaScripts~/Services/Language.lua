-- The string tables of i18n/. The device's language holds until the player chooses one.
local OF_DEVICE = { Chinese = "zh", ChineseSimplified = "zh", ChineseTraditional = "zh", Arabic = "ar" }

local Language = { CODES = { "en", "zh", "ar" } }

function Language.Current()
    return Host.Preferences.GetString("Language", OF_DEVICE[Host.Util.GetLocalLanguage()] or "en")
end

function Language.Start() Host.ResMgr.Instance:SetLanguage(Language.Current()) end

-- Widgets take their texts when they are built, so those that exist have to be built again.
function Language.Choose(code)
    Host.Preferences.SetString("Language", code)
    Language.Start()
end

-- The text of that name, with the values filled in if there are any.
function Language.Text(name, ...)
    local text = Host.StringTable.Text(name)
    return ... and text:format(...) or text
end

return Language
