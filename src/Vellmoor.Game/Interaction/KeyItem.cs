namespace Grimhall;

/// <summary>A key: the player holds its name before the pick-up is announced, so a door can take it at once.</summary>
public class KeyItem : ItemScript
{
    public override void Interact()
    {
        HeroPlayerScript.Instance?.Grab_Key(Name);
        base.Interact();
    }
}
