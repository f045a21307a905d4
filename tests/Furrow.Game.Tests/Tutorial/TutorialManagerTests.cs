/*
 * Checks how a tutorial moves through its steps and through the targets inside each step, and how
 * its progress is saved and resumed. The fixture builds one step per number given, with that many
 * chores as targets, and runs the first frame so that the save is read. Nothing is shown until
 * BeginNextStep is called. From there a completed target shows the next one, and a completed step
 * begins the next step by itself. Chore.Do completes only an active target, while Complete skips
 * that check, and the tests use the difference to imitate late or repeated completions.
 */
using Furrow.Game.Tutorial;

namespace Furrow.Game.Tests.Tutorial;

public class TutorialManagerTests
{
    [Fact]
    public void A_step_shows_its_targets_in_order_and_completes_after_the_last_then_the_next_step_begins()
    {
        using var tutorial = new TutorialFixture([3, 1]);
        var chores = tutorial.Chores[0];
        int completed = 0, begun = 0;
        tutorial.Steps[0].OnComplete.AddListener(() => completed++);
        tutorial.Manager.OnTutorialStepBegin.AddListener(_ => begun++);

        tutorial.Manager.BeginNextStep();
        Assert.Equal(1, begun);
        for (int i = 0; i < chores.Length; i++)
        {
            Assert.Same(chores[i], tutorial.Shown);
            // Only the target being shown may be active; the finished ones and those still to come
            // must both be off.
            Assert.All(chores, c => Assert.Equal(c == chores[i], c.IsActive));
            // Checked before each Do, so neither the step nor the saved count may move until the
            // third chore is done.
            Assert.Equal(0, completed);
            Assert.Equal(0, tutorial.Manager.CurrentIndex);
            chores[i].Do();
        }

        Assert.Equal(1, completed);
        Assert.Equal(1, tutorial.Manager.CurrentIndex);
        // The second begin comes from the first step completing, as the test calls BeginNextStep
        // only once.
        Assert.Equal(2, begun);
        Assert.Same(tutorial.Chores[1][0], tutorial.Shown);
        Assert.All(chores, c => Assert.False(c.IsActive));
    }

    [Fact]
    public void Completing_the_last_step_hides_both_pointers_and_ends_the_tutorial()
    {
        using var tutorial = new TutorialFixture([1]);
        tutorial.Manager.BeginNextStep();
        tutorial.Chores[0][0].Do();

        Assert.True(tutorial.Manager.IsFinished);
        Assert.Null(tutorial.Shown);
        Assert.Null(tutorial.UiPointer.Target);
        Assert.False(tutorial.Chores[0][0].IsActive);
        // Beginning again after the end must change nothing: the index stays at 1, the number of
        // steps, and no target is shown.
        tutorial.Manager.BeginNextStep();
        Assert.Equal(1, tutorial.Manager.CurrentIndex);
        Assert.Null(tutorial.Shown);
    }

    [Fact]
    public void Complete_with_targets_left_completes_the_step_and_drops_its_shown_target()
    {
        using var tutorial = new TutorialFixture([3, 1]);
        tutorial.Manager.BeginNextStep();
        tutorial.Chores[0][0].Do();
        var shown = tutorial.Chores[0][1];
        Assert.True(shown.IsActive);

        // Completing the step itself skips the two chores left. The one on show must be switched
        // off, or it would stay active behind the next step.
        tutorial.Steps[0].Complete();

        Assert.False(shown.IsActive);
        Assert.Equal(1, tutorial.Manager.CurrentIndex);
        Assert.Same(tutorial.Chores[1][0], tutorial.Shown);
    }

    [Fact]
    public void A_step_completed_from_the_scene_is_not_moved_on_when_the_target_it_showed_completes_later()
    {
        using var tutorial = new TutorialFixture([2, 1]);
        tutorial.Manager.BeginNextStep();
        var shownBefore = tutorial.Chores[0][0];
        tutorial.Steps[0].Complete();

        // Scene wiring completing the old step's target, as it may whether shown or not.
        shownBefore.Complete();

        // The index stays at 0 because the step was already over when its old target completed.
        // Had that been counted, the manager could have moved past the second step.
        Assert.Equal(0, tutorial.Steps[0].TargetIndex);
        Assert.Same(tutorial.Chores[1][0], tutorial.Shown);
        tutorial.Chores[1][0].Do();
        Assert.True(tutorial.Manager.IsFinished);
    }

    [Fact]
    public void A_cancelled_step_waits_until_its_target_is_shown_again_and_then_counts_once()
    {
        using var tutorial = new TutorialFixture([2, 1]);
        tutorial.Manager.BeginNextStep();
        var first = tutorial.Chores[0][0];

        tutorial.Manager.CancelStep();
        Assert.Null(tutorial.Shown);
        Assert.False(first.IsActive);
        // The cancelled target is inactive, so Do has no effect and the step keeps its place.
        first.Do();
        Assert.Equal(0, tutorial.Steps[0].TargetIndex);

        // Showing resumes at the same target. The single Do then has to move the index from 0 to
        // 1; a listener left from before the cancel would count it twice and end the step.
        tutorial.Steps[0].ShowCurrentTarget();
        first.Do();
        Assert.Equal(1, tutorial.Steps[0].TargetIndex);
        Assert.Same(tutorial.Chores[0][1], tutorial.Shown);
        Assert.Equal(0, tutorial.Manager.CurrentIndex);
    }

    [Fact]
    public void Beginning_a_step_already_under_way_again_does_not_count_it_twice()
    {
        using var tutorial = new TutorialFixture([1, 1, 1]);
        tutorial.Manager.BeginNextStep();
        tutorial.Manager.BeginNextStep();
        Assert.Same(tutorial.Chores[0][0], tutorial.Shown);

        // If the second begin had added another listener, this one chore would complete the step
        // twice and the manager would land on index 2, passing over the middle step.
        tutorial.Chores[0][0].Do();

        Assert.Equal(1, tutorial.Manager.CurrentIndex);
        Assert.Same(tutorial.Chores[1][0], tutorial.Shown);
        Assert.Empty(tutorial.Scene.Warnings.Concat(tutorial.Scene.Errors));
    }

    [Fact]
    public void A_target_finished_in_one_step_cannot_advance_it_later()
    {
        using var tutorial = new TutorialFixture([2, 1]);
        var first = tutorial.Chores[0][0];
        tutorial.Manager.BeginNextStep();
        first.Do();
        // Scene wiring completing the finished target again, as it may for the money target.
        first.Complete();
        // The second completion goes around the active check in Do, so the step itself has to
        // ignore a target it no longer shows. Otherwise the index would reach 2 and the step would
        // end with its second chore undone.
        Assert.Equal(1, tutorial.Steps[0].TargetIndex);
        Assert.Same(tutorial.Chores[0][1], tutorial.Shown);
    }

    /// <summary>
    /// Each row gives the save text, the index expected after loading, and the step shown once
    /// begun, or null when the tutorial is already finished. A count above the number of steps is
    /// kept as read, so 9 stays 9, while a negative one becomes 0.
    /// </summary>
    public static TheoryData<string?, int, int?> SavedProgress() => new()
    {
        { null, 0, 0 },                                                   // no save file
        { """{"tutorial_data": {"currentIndex": 3}}""", 3, 3 },           // quit in the middle of step 4
        { """{"tutorial_data": {"currentIndex": 5}}""", 5, null },        // every step done
        { """{"tutorial_data": {"currentIndex": 9}}""", 9, null },        // beyond the steps: done
        { """{"tutorial_data": {"currentIndex": -2}}""", 0, 0 },          // bad count: from the start
        { """{"tutorial_data": "step three"}""", 0, 0 },                  // not a record: from the start
    };

    [Theory]
    [MemberData(nameof(SavedProgress))]
    public void The_tutorial_resumes_from_the_saved_count_at_the_first_target_of_that_step(string? save, int index, int? shownStep)
    {
        // The step at index 3 has two targets, so the row that resumes there shows that only whole
        // steps are remembered and the first target comes up again.
        using var tutorial = new TutorialFixture([1, 1, 1, 2, 1], save);
        Assert.Equal(index, tutorial.Manager.CurrentIndex);
        // Loading sets the index only; showing a target waits for BeginNextStep.
        Assert.Null(tutorial.Shown);

        tutorial.Manager.BeginNextStep();

        Assert.Same(shownStep is int s ? tutorial.Chores[s][0] : null, tutorial.Shown);
        Assert.Equal(shownStep == null, tutorial.Manager.IsFinished);
    }

    [Fact]
    public void The_count_of_completed_steps_is_saved_as_current_index()
    {
        using var tutorial = new TutorialFixture([1, 2]);
        tutorial.Manager.BeginNextStep();
        tutorial.Chores[0][0].Do();
        tutorial.Chores[1][0].Do(); // half of the second step: not counted

        Furrow.Game.Persistence.SaveManager.ForceSave();

        // The text comes from the file on disk, so this also needs ForceSave to have the file
        // written by the time it returns.
        var saved = Newtonsoft.Json.Linq.JObject.Parse(tutorial.Save.SaveText!);
        Assert.Equal(1, (int)saved[TutorialFixture.SaveKey]!["currentIndex"]!);
    }
}
