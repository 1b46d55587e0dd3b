namespace Brovik;

/// <summary>Holds the animator controllers of each family of units, so that they load with the scene.</summary>
public sealed class AnimationC : Component
{
    [Authored] public List<StateMachine> Feiji = [];
    [Authored] public List<StateMachine> Tanke = [];
    [Authored] public List<StateMachine> Zhanche_Caiman = [];
    [Authored] public List<StateMachine> Zhanche_M142 = [];
    [Authored] public List<StateMachine> Group = [];
}
