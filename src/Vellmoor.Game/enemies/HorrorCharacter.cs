using Vellmoor.Engine.Scenes;

namespace DefaultNamespace;

/// <summary>The schoolgirl by day and the monster by night: roles, looks, animation and the catch.</summary>
public partial class HorrorCharacter : Component
{
    public void SetActiveOriginModel() { }
    public void SetActiveHorrorModel() { }
    public void EnableCharacterHair() { }
    public void DisableCharacterHair() { }
    public void DisableEnemyLogic() { }
    public void EnableEnemyLogic(float waitBeforeStart) { }
}
