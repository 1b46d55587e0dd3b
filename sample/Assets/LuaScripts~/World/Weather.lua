-- The texture that holds cloud shadows and fog for the land and the sea: see map/weather.glsl.
local PIXELS = 384

local Weather = {}
Weather.__index = Weather

function Weather.New(camera)
    local texture = Host.RenderTexture(PIXELS, PIXELS)
    texture.Wrap = Host.TextureWrap.Repeat
    camera.Target = texture
    Host.Shader.Globals:SetTexture("_Weather", texture)
    Host.Shader.Globals:SetFloat("_WeatherSide", 2 * camera.Size)
    return setmetatable({ camera = camera, texture = texture }, Weather)
end

-- A restart would leave the texture behind: it belongs to no scene object.
function Weather:Destroy() self.texture:Destroy() end

return Weather
