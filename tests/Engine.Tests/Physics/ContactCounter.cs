/*
 * Tallies contact notifications in plain integers, with collisions and triggers sharing the same
 * three counters. PointsSeen grows on collision enters and stays alone, so a lasting contact adds
 * its points again with each stay, while triggers and exits add none.
 */
using Breakline.Engine;
using Breakline.Engine.Physics;

namespace Breakline.Engine.Tests.Physics;

/// <summary>Counts the notifications it gets and reads their records, without allocating anything itself.</summary>
public sealed class ContactCounter : Behaviour, ICollisionHandler, ITriggerHandler
{
    public int Enters;
    public int Stays;
    public int Exits;
    public int PointsSeen;

    public void OnCollisionEnter(Collision collision) { Enters++; PointsSeen += collision.ContactCount; }
    public void OnCollisionStay(Collision collision) { Stays++; PointsSeen += collision.ContactCount; }
    public void OnCollisionExit(Collision collision) => Exits++;
    public void OnTriggerEnter(Collider other) => Enters++;
    public void OnTriggerStay(Collider other) => Stays++;
    public void OnTriggerExit(Collider other) => Exits++;
}
