/*
 * Turns each physics callback its object receives into one line of text, in the order they arrive,
 * so that a test can step the host and afterwards count lines by how they begin.
 */
using Voidwright.Engine.Core;
using Voidwright.Engine.Physics;

namespace Voidwright.Engine.Tests.Physics;

/// <summary>Writes every contact and trigger callback it hears, with the other object's name.</summary>
public class ContactRecorder : Behaviour, ICollisionEnter2DHandler, ICollisionStay2DHandler, ICollisionExit2DHandler,
    ITriggerEnter2DHandler, ITriggerStay2DHandler, ITriggerExit2DHandler, IJointBreak2DHandler
{
    public List<string> Log = new();
    public List<Collision2D> Enters = new();

    public void OnCollisionEnter2D(Collision2D collision) { Log.Add("enter " + collision.GameObject.Name); Enters.Add(collision); }
    public void OnCollisionStay2D(Collision2D collision) => Log.Add("stay " + collision.GameObject.Name);
    public void OnCollisionExit2D(Collision2D collision) => Log.Add("exit " + collision.GameObject.Name);
    public void OnTriggerEnter2D(Collider2D other) => Log.Add("tenter " + other.GameObject.Name);
    public void OnTriggerStay2D(Collider2D other) => Log.Add("tstay " + other.GameObject.Name);
    public void OnTriggerExit2D(Collider2D other) => Log.Add("texit " + other.GameObject.Name);
    public void OnJointBreak2D(Joint2D brokenJoint) => Log.Add("break");

    /// <summary>
    /// Matches from the start of the line, so "enter" does not also count "tenter" lines; a name in
    /// the prefix is open-ended, and "enter p1" counts p10 as well.
    /// </summary>
    public int Count(string prefix) => Log.Count(l => l.StartsWith(prefix, StringComparison.Ordinal));
}
