/*
 * Checks the assistant's state machine using small states that write each call to a shared list,
 * so one comparison covers both the calls and their order. The machine is driven by hand through
 * Initialize, EnterState and Update, without a scene. A second test puts an assistant in a scene
 * with no destination controller and expects an error and no machine.
 */
using Furrow.Game.Assistants;
using Furrow.Game.Tests.Support;

namespace Furrow.Game.Tests.Assistants;

public sealed class FarmerAssistantStateMachineTests
{
    private sealed class First(FarmerAssistant_StateMachine machine, List<string> log) : Logged(machine, log);

    private sealed class Second(FarmerAssistant_StateMachine machine, List<string> log) : Logged(machine, log);

    /// <summary>
    /// Left out of Initialize on purpose, so that entering it takes the path for an unknown state.
    /// </summary>
    private sealed class Unlisted(FarmerAssistant_StateMachine machine, List<string> log) : Logged(machine, log);

    /// <summary>
    /// GetType gives the concrete class, so shared overrides still log First and Second apart. The
    /// null passed to the base is never touched by these overrides.
    /// </summary>
    private abstract class Logged(FarmerAssistant_StateMachine machine, List<string> log) : FarmerAssistant_StateBase(machine, null!)
    {
        public override void Enter() => log.Add($"enter {GetType().Name}");
        public override void Exit() => log.Add($"exit {GetType().Name}");
        public override void Update() => log.Add($"update {GetType().Name}");
    }

    [Fact]
    public void States_are_kept_by_their_own_type_and_switching_leaves_the_old_one_before_entering_the_new()
    {
        var log = new List<string>();
        var machine = new FarmerAssistant_StateMachine();
        var first = new First(machine, log);
        machine.Initialize([first, new Second(machine, log)]);

        machine.Update(); // no state yet: nothing runs
        machine.EnterState<First>();
        machine.Update();
        machine.EnterState<Second>();
        machine.Update();
        machine.EnterState<Unlisted>(); // unknown: the current state stays
        machine.Update();

        Assert.Same(first, machine.GetState<First>());
        // Second is updated twice in a row because the refused switch neither left it nor entered
        // Unlisted.
        Assert.Equal(["enter First", "update First", "exit First", "enter Second", "update Second", "update Second"], log);
    }

    [Fact]
    public void An_assistant_without_a_destination_controller_says_so_and_stays_idle()
    {
        var scene = new TestScene();
        var assistant = scene.Add<FarmerAssistant>();
        scene.Frames(3);

        Assert.Null(assistant.StateMachine);
        Assert.Contains(scene.Errors, e => e.Contains("no destination controller"));
    }
}
