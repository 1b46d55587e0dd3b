-- Music and sounds by name. Their volumes are preferences.
local VOLUMES = { music = "MusicVolume", sound = "SoundVolume" }
local DEFAULT_VOLUME = 0.7

local manager
local started = {} -- the paths of all clips that were played

local Audio = {}

local function pathOf(name)
    local path = "audio/" .. name
    started[path] = true
    return path
end

function Audio.Start()
    -- The service outlives a restart, so it is added only once.
    manager = Host.AudioManager.getInstance() or Host.Main.Instance.Owner:AddComponent(Host.AudioManager)
    for kind, property in pairs(VOLUMES) do manager[property] = Audio.Volume(kind) end
end

-- kind is "music" or "sound".
function Audio.Volume(kind) return Host.Preferences.GetFloat(VOLUMES[kind], DEFAULT_VOLUME) end

function Audio.SetVolume(kind, volume)
    manager[VOLUMES[kind]] = volume
    Host.Preferences.SetFloat(VOLUMES[kind], volume)
end

function Audio.PlayTheme() manager:PlayMusic(pathOf("theme"), 1.5) end

function Audio.Play(name) manager:PlaySound(pathOf(name)) end

-- At a slightly different pitch each time, for sounds that repeat.
function Audio.PlayVaried(name) manager:PlaySound(pathOf(name), 0, 0.85 + 0.3 * math.random()) end

function Audio.Stop()
    for path in pairs(started) do manager:StopSound(path) end
end

return Audio
