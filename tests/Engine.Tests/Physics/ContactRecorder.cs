/*
 * Turns contact notifications into texts that tests can compare. The handlers build a text and
 * pass it to Add; collision enters and stays first store their record in LastCollision, which
 * exits leave as it was. Changes is a live filter over Events, evaluated again at each use, and it
 * would also drop an event whose object has "Stay" in its name.
 */
using Breakline.Engine;
using Breakline.Engine.Physics;

namespace Breakline.Engine.Tests.Physics;

/// <summary>Writes every notification it gets as "Kind Phase Other", in order.</summary>
public sealed class ContactRecorder : Behaviour, ICollisionHandler, ITriggerHandler
{
    public readonly List<string> Events = new();
    public Collision? LastCollision;
    public Action<string>? OnEvent;

    private void Add(string e)
    {
        // The event is stored before the callback runs, so OnEvent already finds it in Events. The
        // callback runs inside the notification and may change the scene there.
        Events.Add(e);
        OnEvent?.Invoke(e);
    }

    public void OnCollisionEnter(Collision collision) { LastCollision = collision; Add("CollisionEnter " + collision.Collider.Name); }
    public void OnCollisionStay(Collision collision) { LastCollision = collision; Add("CollisionStay " + collision.Collider.Name); }
    public void OnCollisionExit(Collision collision) => Add("CollisionExit " + collision.Collider.Name);
    public void OnTriggerEnter(Collider other) => Add("TriggerEnter " + other.Name);
    public void OnTriggerStay(Collider other) => Add("TriggerStay " + other.Name);
    public void OnTriggerExit(Collider other) => Add("TriggerExit " + other.Name);

    public int Count(string e) => Events.Count(x => x == e);

    /// <summary>The events without the stays, which repeat every step.</summary>
    public IEnumerable<string> Changes => Events.Where(e => !e.Contains("Stay"));
}
