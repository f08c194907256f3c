/*
 * Turns the pair changes and overloaded joints that a step has queued into callbacks on
 * behaviours. Dispatch drains exits, enters and broken in turn; Send passes each event to both
 * colliders, and the Call methods walk one object's component list. Each behaviour is called
 * inside its own try block, so an exception goes to FrameFaults along with the behaviour and
 * callback name.
 */
namespace Slotline.Engine.Physics;

public sealed partial class PhysicsWorld
{
    /// <summary>
    /// Exits first, then enters, then joint breaks. Each side hears it on its collider's object and, when
    /// different, on its body's object; only active, enabled behaviours are called.
    /// </summary>
    void Dispatch()
    {
        for (var i = 0; i < exits.Count; i++)
        {
            var e = exits[i];
            if (e.Kind == PhysicsEventKind.CollisionExit)
            {
                // The lost contact may have been holding up a sleeping body, so both sides wake
                // and react. Trigger pairs carry no load and skip this.
                WakeBodyOf(e.A);
                WakeBodyOf(e.B);
            }
            Send(e);
        }
        // Collision objects return to the pool only after the last exit is sent, because handlers
        // are given these very instances. Once returned, they can be rented and refilled for
        // another pair. Trigger exits hold null here, which Return ignores.
        for (var i = 0; i < exits.Count; i++)
        {
            pairs.Return(exits[i].ForA);
            pairs.Return(exits[i].ForB);
        }
        exits.Clear();
        for (var i = 0; i < enters.Count; i++) Send(enters[i]);
        enters.Clear();
        BreakJoints();
    }

    static void WakeBodyOf(Collider c)
    {
        // A negative RegistryIndex marks a body that is not registered, which must not be woken.
        if (c.Body is { } b && b.RegistryIndex >= 0) b.WakeUp();
    }

    static void Send(in PhysicsEvent e)
    {
        switch (e.Kind)
        {
            case PhysicsEventKind.TriggerEnter:
            case PhysicsEventKind.TriggerExit:
                var enter = e.Kind == PhysicsEventKind.TriggerEnter;
                SendTrigger(e.A, e.B, enter);
                SendTrigger(e.B, e.A, enter);
                break;
            default:
                var begin = e.Kind == PhysicsEventKind.CollisionEnter;
                // ForA and ForB are set here because PairTable rents both for each pair that is
                // not a trigger.
                SendCollision(e.A, e.ForA!, begin);
                SendCollision(e.B, e.ForB!, begin);
                break;
        }
    }

    static void SendTrigger(Collider self, Collider other, bool enter)
    {
        var go = self.GameObject;
        CallTrigger(go, other, enter);
        var body = self.Body;
        // Without the reference check, a body on the collider's own object would deliver the
        // callback twice.
        if (body is not null && !ReferenceEquals(body.GameObject, go)) CallTrigger(body.GameObject, other, enter);
    }

    static void CallTrigger(GameObject go, Collider other, bool enter)
    {
        var list = go.ComponentList;
        for (var i = 0; i < list.Count; i++)
        {
            if (list[i] is not Behaviour b || !b.EnabledCalled || b.IsDestroyed) continue;
            try
            {
                if (enter) b.OnTriggerEnter(other);
                else b.OnTriggerExit(other);
            }
            catch (Exception e)
            {
                FrameFaults.Report(b, enter ? "OnTriggerEnter" : "OnTriggerExit", e);
            }
        }
    }

    static void SendCollision(Collider self, Collision collision, bool enter)
    {
        var go = self.GameObject;
        CallCollision(go, collision, enter);
        var body = self.Body;
        if (body is not null && !ReferenceEquals(body.GameObject, go)) CallCollision(body.GameObject, collision, enter);
    }

    static void CallCollision(GameObject go, Collision collision, bool enter)
    {
        var list = go.ComponentList;
        for (var i = 0; i < list.Count; i++)
        {
            if (list[i] is not Behaviour b || !b.EnabledCalled || b.IsDestroyed) continue;
            try
            {
                if (enter) b.OnCollisionEnter(collision);
                else b.OnCollisionExit(collision);
            }
            catch (Exception e)
            {
                FrameFaults.Report(b, enter ? "OnCollisionEnter" : "OnCollisionExit", e);
            }
        }
    }

    void BreakJoints()
    {
        for (var i = 0; i < broken.Count; i++)
        {
            var j = broken[i];
            // An earlier callback, including one from a joint before this in the list, may already
            // have destroyed or broken it.
            if (j.IsDestroyed || j.IsBroken) continue;
            // The handler runs before the joint is destroyed. It gets the size of the force, even
            // when the torque limit was the one exceeded.
            j.NotifyBroken(j.CurrentForce.Length());
            j.Body?.WakeUp();
            EngineObject.DestroyImmediate(j);
        }
        broken.Clear();
    }
}
