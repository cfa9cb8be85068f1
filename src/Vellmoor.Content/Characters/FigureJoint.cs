namespace Vellmoor.Content.Characters;

/// <summary>Joint indices of a primitive figure's rig; the hips come first because the rig shifts joint 0.</summary>
public static class FigureJoint
{
    public const int Hips = 0;
    public const int Torso = 1;
    public const int Head = 2;
    public const int LeftArm = 3;
    public const int RightArm = 4;
    public const int LeftLeg = 5;
    public const int RightLeg = 6;
    public const int Count = 7;
}
