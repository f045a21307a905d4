/*
 * Feeds invalid numbers, masks and buffers to the physics API and checks what comes back. Each row
 * of Cases holds a label, a call and the expected value, and the test method runs the call against
 * a new TestWorld. Rows about component properties go through Attach, which spoils a newly added
 * component and hands it back so the row can read the property.
 */
using System.Numerics;
using Furrow.Platform.Core;
using Furrow.Platform.Physics;
using Furrow.Platform.Tests.Support;

namespace Furrow.Platform.Tests.Physics;

/// <summary>Bad arguments give a warning and a defined result, never an exception.</summary>
public class PhysicsBadInputTests
{
    /// <summary>
    /// Shared by the query rows. They compare only the returned count, so what the array holds does
    /// not matter.
    /// </summary>
    private static readonly Collider[] Buffer = new Collider[4];

    /// <summary>
    /// Calls take the world as an argument because it is created later, once per row. Results are
    /// compared as objects, so the expected value needs the same type as the result: 0.5f for a
    /// radius, not 0.5. In the mask row, layer 32 is dropped and layer 1 stays, giving 1 &lt;&lt; 1
    /// = 2. Rows that set a bad property expect the starting value to be read back.
    /// </summary>
    public static TheoryData<string, Func<World, object>, object> Cases => new()
    {
        { "sphere NaN centre", w => w.Physics.OverlapSphere(new Vector3(float.NaN, 0f, 0f), 1f, LayerMask.Everything, Buffer), 0 },
        { "sphere negative radius", w => w.Physics.OverlapSphere(Vector3.Zero, -1f, LayerMask.Everything, Buffer), 0 },
        { "sphere zero radius", w => w.Physics.OverlapSphere(Vector3.Zero, 0f, LayerMask.Everything, Buffer), 0 },
        { "sphere null buffer", w => w.Physics.OverlapSphere(Vector3.Zero, 1f, LayerMask.Everything, null!), 0 },
        { "box zero size", w => w.Physics.OverlapBox(Vector3.Zero, Vector3.Zero, Quaternion.Identity, LayerMask.Everything, Buffer), 0 },
        { "box zero rotation", w => w.Physics.OverlapBox(Vector3.Zero, Vector3.One, default, LayerMask.Everything, Buffer), 0 },
        { "ray zero direction", w => w.Physics.Raycast(Vector3.Zero, Vector3.Zero, 10f, LayerMask.Everything, out _), false },
        { "ray NaN origin", w => w.Physics.Raycast(new Vector3(0f, float.NaN, 0f), Vector3.UnitX, 10f, LayerMask.Everything, out _), false },
        { "ray negative distance", w => w.Physics.Raycast(Vector3.Zero, Vector3.UnitX, -1f, LayerMask.Everything, out _), false },
        { "mask of layer 32", _ => LayerMask.GetMask(1, 32), 2 },
        { "mask of layer -1", _ => LayerMask.Of(-1), 0 },
        { "cell size zero", w => { w.Physics.CellSize = 0f; return w.Physics.CellSize; }, PhysicsWorld.DefaultCellSize },
        { "negative sphere radius", w => Attach<SphereCollider>(w, c => c.Radius = -2f).Radius, 0.5f },
        { "NaN box size", w => Attach<BoxCollider>(w, c => c.Size = new Vector3(1f, float.NaN, 1f)).Size, Vector3.One },
        { "negative capsule height", w => Attach<CapsuleCollider>(w, c => c.Height = -1f).Height, 2f },
        { "infinite collider centre", w => Attach<SphereCollider>(w, c => c.Center = new Vector3(float.PositiveInfinity, 0f, 0f)).Center, Vector3.Zero },
        { "mover zero radius", w => Attach<CharacterMover>(w, m => m.Radius = 0f).Radius, 0.5f },
        { "mover NaN move", w => Attach<CharacterMover>(w, m => m.Move(new Vector3(float.NaN, 0f, 0f))).Transform.Position, Vector3.Zero },
    };

    private static T Attach<T>(World world, Action<T> spoil) where T : Component, new()
    {
        // The component joins the world before it is spoiled, so its warning can reach the log of
        // the world under test.
        var component = new SceneObject(world, "victim").AddComponent<T>();
        spoil(component);
        return component;
    }

    [Theory]
    [MemberData(nameof(Cases))]
#pragma warning disable xUnit1026 // the name labels the case in the test listing
    public void Bad_input_warns_and_gives_a_defined_result(string name, Func<World, object> call, object expected)
    {
        var t = new TestWorld();
        var result = call(t.World);
        Assert.Equal(expected, result);
        // Asks for at least one warning and does not fix the number or the wording. With a new
        // world per row, a warning from another row cannot satisfy it.
        Assert.NotEmpty(t.Warnings);
        Assert.Empty(t.Errors);
    }
#pragma warning restore xUnit1026
}
