namespace Vellmoor.Content.School;

/// <summary>The kinds the world-mode layer adds to the school's plan, and their link role.</summary>
public static class WorldKinds
{
    /// <summary>The day/night switch with its lighting (one per school).</summary>
    public const string WorldMode = "WorldMode";

    /// <summary>A volume that turns day into night; options "active", "once", "random".</summary>
    public const string ModeTrigger = "ModeTrigger";

    /// <summary>A scare volume; options "effect", "chance" and <see cref="ActsOn"/>.</summary>
    public const string Scare = "Scare";

    /// <summary>A chair left upside down on a desk, free to fall.</summary>
    public const string LooseChair = "LooseChair";

    /// <summary>A chair that slides when its scare plays; options "dx", "dz".</summary>
    public const string SlidingChair = "SlidingChair";

    /// <summary>Books piled on top of a shelf, ready to burst.</summary>
    public const string LooseBooks = "LooseBooks";

    /// <summary>Lightning at a window at night; options "ax", "ay", "az" (the point it lights).</summary>
    public const string Thunder = "Thunder";

    /// <summary>A dying ceiling tube at night.</summary>
    public const string FlickerTube = "FlickerTube";

    /// <summary>Words daubed on a board at night; option "text"; the entry's yaw is the way the surface faces.</summary>
    public const string NightWriting = "NightWriting";

    /// <summary>A doorway nailed shut at night; options "alongX" and "navBlock" (its planks shape the night's area, "true" unless said).</summary>
    public const string Barricade = "Barricade";

    /// <summary>A chair knocked over at night.</summary>
    public const string FallenChair = "FallenChair";

    /// <summary>Something that is there only by day (a pupil's bag).</summary>
    public const string DayObject = "DayObject";

    /// <summary>The option naming a scare's objects (entry names, comma-separated).</summary>
    public const string ActsOn = "actsOn";
}
