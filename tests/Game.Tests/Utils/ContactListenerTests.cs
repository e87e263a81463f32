/*
 * Checks that TriggerListener and CollisionListener pass physics contacts on to their events. Box
 * builds the colliders, a Rigidbody is added to the moving one, and stepping the fixture lets the
 * contacts happen. The callbacks record what arrives, and the assertions run after the movement is
 * over.
 */
using System.Numerics;
using Breakline.Engine;
using Breakline.Engine.Physics;
using Breakline.TestSupport;
using Game.Utils;

namespace Breakline.Game.Tests.Utils;

public sealed class ContactListenerTests : IDisposable
{
    private readonly EngineFixture _f = new();

    public void Dispose() => _f.Dispose();

    private static SceneObject Box(string name, Vector3 position, Vector3 size, bool trigger = false)
    {
        var obj = new SceneObject(name);
        obj.Transform.Position = position;
        obj.AddComponent<BoxCollider>(c => { c.Size = size; c.IsTrigger = trigger; });
        return obj;
    }

    [Fact]
    public void TriggerListenerRaisesEnterStayAndExitWithTheOtherCollider()
    {
        var line = Box("FinishLine", new Vector3(0, 1, 2), new Vector3(6, 2, 0.5f), trigger: true);
        var listener = line.AddComponent<TriggerListener>();
        var heard = new List<string>();
        listener.onTriggerEnter!.AddListener(c => heard.Add("enter " + c.Name));
        listener.onTriggerStay!.AddListener(c => heard.Add("stay " + c.Name));
        listener.onTriggerExit!.AddListener(c => heard.Add("exit " + c.Name));
        var unit = Box("Unit", new Vector3(0, 1, 0), new Vector3(0.5f, 0.5f, 0.5f));
        var body = unit.AddComponent<Rigidbody>(r => r.IsKinematic = true);

        // The line spans z 1.75 to 2.25 and the unit reaches 0.25 to either side, so they overlap
        // from about z 1.5 to 2.5. Forty moves of 0.1 carry the unit well past that, which leaves
        // the exit as the last entry.
        for (var i = 0; i < 40; i++)
        {
            body.MovePosition(body.Position + new Vector3(0, 0, 0.1f));
            _f.Step();
        }

        Assert.Equal("enter Unit", heard.First());
        Assert.Equal("exit Unit", heard.Last());
        Assert.Contains("stay Unit", heard);
        // Stays may repeat, but one pass gives a single enter.
        Assert.Single(heard, h => h == "enter Unit");
    }

    [Fact]
    public void CollisionListenerRaisesWithTheRecordAndSkipsMissingEvents()
    {
        Box("Ground", new Vector3(0, -0.5f, 0), new Vector3(20, 1, 20));
        var piece = Box("Piece", new Vector3(0, 1, 0), Vector3.One);
        piece.AddComponent<Rigidbody>();
        var listener = piece.AddComponent<CollisionListener>();
        // The piece comes to rest on the ground, so the contact goes on while this event is
        // missing. The empty error list at the end shows that the listener skipped it.
        listener.onCollisionStay = null;
        Collision? entered = null;
        // Keeps the first record, so a later bounce cannot replace it.
        listener.onCollisionEnter!.AddListener(c => entered ??= c);

        _f.Step(60);

        Assert.NotNull(entered);
        Assert.Equal("Ground", entered.Collider.Name);
        // The ground has a collider but no body, so the record's Rigidbody is null.
        Assert.Null(entered.Rigidbody);
        Assert.Empty(_f.Errors);
    }
}
