using Vellmoor.Engine.Scenes;

namespace DefaultNamespace;

/// <summary>Head-turn settings kept for the scene; nothing reads them.</summary>
public class NpcLookAtPlayer : Component
{
    public Transform? player;
    public Transform? rootBone;
    public Transform? headBone;
    public float maxHeadTurnAngle = 60f;
    public float bodyTurnSpeed = 2f;
    public float headTurnSpeed = 5f;
}
