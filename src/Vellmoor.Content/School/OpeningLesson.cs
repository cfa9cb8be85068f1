using DayNightSwitch;
using Intro;
using Vellmoor.Engine.Navigation;
using Vellmoor.Engine.Scenes;

namespace Vellmoor.Content.School;

/// <summary>
/// Sets the opening's stage: as the lesson begins (a first run, or a new game from the start panel) the teacher
/// stands at classroom 2's board in front of the boy. A continued run leaves her where the plan puts her, out in
/// the corridor; so does a school opened straight into the night, where she is already the monster and would be
/// on him before the lesson could end.
/// </summary>
public sealed class OpeningLesson : Component
{
    protected override void Start() => World.FindFirst<IntroManager>()?.onOpeningStarted.AddListener(PutTeacherAtBoard);

    private void PutTeacherAtBoard()
    {
        if (ModeSwitchManager.Instance is { isDayMode: false }) return;
        var girl = World.FindObject(SchoolPlan.Girl);
        if (girl == null) return;
        if (girl.GetComponent<NavMeshAgent>() is not { } agent || !agent.Warp(SchoolPlan.TeacherAtBoard))
            girl.Transform.Position = SchoolPlan.TeacherAtBoard;
        girl.Transform.Rotation = EulerMath.FromEuler(0f, 90f, 0f);
    }
}
