namespace Vellmoor.Engine.UI;

/// <summary>Stacks children from the top down.</summary>
public class VerticalLayoutGroup : LayoutGroup
{
    protected override bool Vertical => true;
}
