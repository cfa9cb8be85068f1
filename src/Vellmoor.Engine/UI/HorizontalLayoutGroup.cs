namespace Vellmoor.Engine.UI;

/// <summary>Lines children up from the left.</summary>
public class HorizontalLayoutGroup : LayoutGroup
{
    protected override bool Vertical => false;
}
