namespace DefaultNamespace;

/// <summary>Switches the whole player on and off and remembers across scene loads whether the last run ended in a catch.</summary>
public partial class PlayerManager : ComponentSingleton<PlayerManager>
{
    public bool isPlayerWasCatch;

    public void ActivatePlayer(bool withZeroCamera)
    {
    }

    public void DeactivatePlayer(bool withTimeStop)
    {
    }

    public void SetIsPlayerWasCatch(bool value) => isPlayerWasCatch = value;

    public bool GetIsPlayerWasCatch() => isPlayerWasCatch;
}
