-- FPPhysicUtil: whether two shapes on the ground overlap. Shapes that only touch do.
local FPPhysicUtil = {}

function FPPhysicUtil.CircleCircle(a, b) return a:Contains(b.center, b.radius) end

function FPPhysicUtil.CircleLine(circle, line) return circle:Contains(line:ClosestPoint(circle.center)) end

function FPPhysicUtil.CircleRect(circle, rect)
    return rect:Contains(circle.center) or circle:Contains(rect:ClosestPoint(circle.center))
end

function FPPhysicUtil.LineLine(a, b) return a:Intersection(b) ~= nil end

function FPPhysicUtil.RectLine(rect, line)
    if rect:Contains(line.from) then return true end
    for _, edge in ipairs(rect:Edges()) do
        if edge:Intersection(line) then return true end
    end
    return false
end

function FPPhysicUtil.RectRect(a, b)
    if b:Contains(a.center) then return true end
    for _, edge in ipairs(b:Edges()) do
        if FPPhysicUtil.RectLine(a, edge) then return true end
    end
    return false
end

return FPPhysicUtil
