namespace Stillblade.Platform;

// A scene load while the world is frozen runs no step, and the step is where the world lets go
// of what left it: the bookkeeping is brought up to date at every load instead, so that nothing
// here keeps the unloaded scene alive.
public sealed partial class PhysicsWorld
{
    private void OnSceneLoaded(int index)
    {
        if (disposed || stepping)
        {
            return;
        }

        Flush();
        begins.Clear();
        ends.Clear();
        foreach (var ended in contactExit)
        {
            Recycle(contactPool, ended);
        }

        contactExit.Clear();
        contactEnter.Clear();
        contactStay.Clear();
        for (var i = contactList.Count - 1; i >= 0; i--)
        {
            if (!contactList[i].StillValid)
            {
                var pair = contactList[i];
                RemoveContactAt(i);
                Recycle(contactPool, pair);
            }
        }

        foreach (var ended in triggerExit)
        {
            Recycle(triggerPool, ended);
        }

        triggerExit.Clear();
        triggerEnter.Clear();
        triggerStay.Clear();
        for (var i = triggerList.Count - 1; i >= 0; i--)
        {
            if (!triggerList[i].StillValid)
            {
                var pair = triggerList[i];
                RemoveTriggerAt(i);
                Recycle(triggerPool, pair);
            }
        }

        candidates.Clear();
        colliderScratch.Clear();
    }
}
