using Vellmoor.Content.Ending;

namespace Vellmoor.Content.School;

public static partial class SchoolPlan
{
    /// <summary>
    /// The radio is tuned at the staff-room table, by the window that faces the road: the one place in the school
    /// the story sends the player back to once both batteries are in.
    /// </summary>
    static partial void AddEnding(SchoolPlanWriter plan) =>
        plan.Put(EndingKinds.RadioPlace, EndingKinds.RadioPlace, "StaffRoom", Ground, 30.5f, 5.3f);
}
