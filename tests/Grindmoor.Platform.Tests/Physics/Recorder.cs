/*
 * Keeps notifications in arrival order, so one list comparison in a test covers their content,
 * order and number.
 */
using Grindmoor.Platform.Core;
using Grindmoor.Platform.Physics;

namespace Grindmoor.Platform.Tests.Physics;

/// <summary>Writes down every collision and trigger notification its object hears.</summary>
public sealed class Recorder : Component, ICollisionHandler, ITriggerHandler
{
    public List<Collision> Collisions = new();
    /// <summary>
    /// Entries are "enter " or "exit " followed by the other collider's name, as in "enter ball".
    /// </summary>
    public List<string> Triggers = new();

    public void OnCollisionEnter(Collision collision) => Collisions.Add(collision);

    public void OnTriggerEnter(Collider other) => Triggers.Add("enter " + other.Name);

    public void OnTriggerExit(Collider other) => Triggers.Add("exit " + other.Name);
}
