/*
 * Hangs a text label from the crowd's origin and hands it, with the crowd, to a monitor that is
 * returned to the caller.
 */
using Pacelane.Monitors;
using Pacelane.PopulationManagers;
using Platform;
using Platform.Rendering;

namespace Game.Content.Levels;

/// <summary>A number floating above a crowd that counts to each new size of it.</summary>
public static class CrowdCounter
{
    public const float Height = 2.7f;

    public static PopulationCountMonitor Above(Transform crowdOrigin, PopulationManagerBase crowd, Color4 color)
    {
        var obj = SceneKit.Object("CrowdCount", crowdOrigin, new Vec3(0f, Height, 0f));
        var label = obj.Attach<WorldText>(t =>
        {
            t.Text = "";
            t.Height = 0.85f;
            t.Color = color;
            t.OutlineColor = new Color4(0.1f, 0.08f, 0.2f, 0.85f);
        });
        // Takes the same anchor and offset as the object's own parent and local position, so a
        // changed height must reach both.
        obj.Attach<StayOnScreen>(s => { s._anchor = crowdOrigin; s._offset = new Vec3(0f, Height, 0f); });
        // Attached after the label, because its setup needs the finished text component.
        return obj.Attach<PopulationCountMonitor>(m =>
        {
            m._populationManagerBase = crowd;
            m._monitorWorldText = label;
        });
    }
}
