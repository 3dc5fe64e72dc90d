using Pastrel.Engine;

namespace Pastrel.Game;

/// <summary>
/// On the farmer: coming to an empty trough shows him the feed-the-animals icon (once the tutorial has taught
/// feeding), and the trough plates show whose trough he stands at.
/// </summary>
public class ActiveFeedbacks : Component
{
    /// <summary>0 the pig plate picture, 1 the cow plate picture.</summary>
    public GameObject?[] spritesPlate = new GameObject?[2];

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.CompareTag(Tags.CochoCow))
        {
            if (FeedTheCow.notFood && CollectMilk.stopArrowMilk > 0) Feed(0);
        }
        else if (other.CompareTag(Tags.CochoPig))
        {
            if (FeedThePig.notFood && TutorialManager.Instance is { exists: true, saveGame: > 0 }) Feed(1);
        }
        else if (other.CompareTag(Tags.PigPlate)) Plate(pig: true);
        else if (other.CompareTag(Tags.CowPlate)) Plate(pig: false);
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (other.CompareTag(Tags.CochoCow) || other.CompareTag(Tags.CochoPig)) PlayerEmptySeed.startMenssagerFeedAnimal = false;
    }

    private static void Feed(int icon)
    {
        PlayerEmptySeed.index = icon;
        PlayerEmptySeed.startMenssagerFeedAnimal = true;
    }

    private void Plate(bool pig)
    {
        if (spritesPlate.Length > 1) spritesPlate[1]?.SetActive(!pig);
        if (spritesPlate.Length > 0) spritesPlate[0]?.SetActive(pig);
    }
}
