namespace Dreadmoor.Platform;

/// <summary>
/// Delivers zone and contact events to the scripts of a collider's object and, when the collider
/// belongs to a rigid body on another object, to that object's scripts too. As engine users expect,
/// switched-off scripts still hear them (so a zone can wake its own script); inactive objects do not.
/// </summary>
internal static class PhysicsEvents
{
    public static void Zone(ColliderProxy receiver, Collider other, bool enter)
    {
        if (!other.IsAttached) return;
        var own = receiver.collider.IsAttached ? receiver.collider.gameObject : null;
        if (own != null) ZoneTo(own, other, enter);
        var body = receiver.ownerObject;
        if (body != null && body != own) ZoneTo(body, other, enter);
    }

    static void ZoneTo(SceneObject o, Collider other, bool enter)
    {
        if (o.IsDestroyed || !o.ActiveInHierarchy) return;
        var comps = o.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not GameScript s) continue;
            try
            {
                if (enter) s.onZoneEnter(other); else s.onZoneExit(other);
            }
            catch (Exception e) { o.Engine.ReportScriptError(s, e); }
        }
    }

    public static void Touch(ColliderProxy receiver, in Contact contact)
    {
        var own = receiver.collider.IsAttached ? receiver.collider.gameObject : null;
        if (own != null) TouchTo(own, contact);
        var body = receiver.ownerObject;
        if (body != null && body != own) TouchTo(body, contact);
    }

    static void TouchTo(SceneObject o, in Contact contact)
    {
        if (o.IsDestroyed || !o.ActiveInHierarchy) return;
        var comps = o.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not GameScript s) continue;
            try { s.onContact(contact); }
            catch (Exception e) { o.Engine.ReportScriptError(s, e); }
        }
    }
}
