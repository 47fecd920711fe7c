/*
 * Tells a press of home from a switch between activities by the order of the callbacks. A pause
 * arms the check, and a resume or a new activity's creation or start disarms it before the stop
 * arrives. Pause then stop logs the detection; pause, created, stop does not.
 */
using Sdk.Android;

public partial class Main
{
    /// <summary>
    /// The activity life-cycle proxy: every change is logged, and a stop that follows a pause with no new
    /// activity in between is the player pressing home.
    /// </summary>
    public sealed class MyLifecycleCallbacks
    {
        public bool paused;

        public bool newActivityAppeared;

        public void onActivityCreated(AndroidActivity activity)
        {
            Log.Info("[Lifecycle] Activity created: " + LocalName(activity));
            newActivityAppeared = true;
        }

        public void onActivityStarted(AndroidActivity activity)
        {
            Log.Info("[Lifecycle] Activity started");
            newActivityAppeared = true;
        }

        public void onActivityResumed(AndroidActivity activity)
        {
            Log.Info("[Lifecycle] Activity resumed");
            paused = false;
        }

        public void onActivityPaused(AndroidActivity activity)
        {
            Log.Info("[Lifecycle] Activity paused");
            paused = true;
            // Cleared at each pause, so only an activity that appears after this pause counts at
            // the stop.
            newActivityAppeared = false;
        }

        public void onActivityStopped(AndroidActivity activity)
        {
            Log.Info("[Lifecycle] Activity stopped");
            if (paused && !newActivityAppeared)
                Log.Info(">>> DETECT: USER PRESSED HOME <<<");
            // Disarms the check, so a further stop without its own pause reports nothing.
            paused = false;
        }

        public void onActivitySaveInstanceState(AndroidActivity activity)
        {
        }

        public void onActivityDestroyed(AndroidActivity activity)
        {
            Log.Info("[Lifecycle] Activity destroyed");
        }

        private static string LocalName(AndroidActivity activity)
        {
            var name = activity?.ClassName ?? "";
            // Keeps what follows the last dot: "a.b.Game" gives "Game"; a name without a dot stays
            // whole, and a null activity gives an empty name.
            var dot = name.LastIndexOf('.');
            return dot >= 0 ? name[(dot + 1)..] : name;
        }
    }
}
