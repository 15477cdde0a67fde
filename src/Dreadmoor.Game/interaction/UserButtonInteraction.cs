using Dreadmoor.Platform;
using Dreadmoor.Game.LevelFlow;
using Dreadmoor.Game.Session;

namespace Dreadmoor.Game.Interaction;

/// <summary>
/// The interact button: runs the one action the destination zone under the player armed on it (show a
/// found page or picture, pick up the level's story item, open a container or door, drop the carried item).
/// A zone also carries one of these, never pressed, as the configuration it copies onto the real button.
/// </summary>
public class UserButtonInteraction : GameScript
{
    /// <summary>The weapon-holder slot that shows the level's story item in the hand.</summary>
    public const int ItemSlot = 14;

    public const string FoundBelongingsText =
        "That's my friend's watch and his book. Why are some of the pages ripped? I have to collect the lost pages to find him.";

    [OptionalField] public SceneObject? PlayerWeapon;
    [OptionalField] public SceneObject? kidsltscn;
    [OptionalField] public SceneObject? clock_obj;
    [OptionalField] public ScriptManager? sc;
    public bool isDoor;
    [OptionalField] public SceneObject? dropobjectGift;
    [OptionalField] public SceneObject?[] objectToPick = [];
    [OptionalField] public SceneObject? imageObject;
    [OptionalField] public SceneObject? GM;
    [OptionalField] public SceneObject? nextDest;
    [OptionalField] public SceneObject? map;
    [OptionalField] public SceneObject? scrollView;
    /// <summary>The action buttons (this one among them) that would sit on the found picture's panel: hidden while it shows.</summary>
    [OptionalField] public SceneObject[] coveredByPicture = [];
    [OptionalField] public SceneObject? Description;
    [OptionalField] public SceneObject? currentObject;
    [OptionalField] public SceneObject? actualDestObject;
    [OptionalField] public SceneObject? doorObj;
    public string? imgToShow;
    public bool canComplete;
    public bool showImage;
    public bool canPick;
    public bool canOpen;
    public bool canDrop;

    int Level => sc?.level ?? 0;

    /// <summary>The press: the first armed action runs, and only that one.</summary>
    public void Action()
    {
        if (showImage)
        {
            ShowBookStory();
            showImage = false;
        }
        else if (canPick)
        {
            canPick = false;
            PickupObject();
        }
        else if (canOpen)
        {
            canOpen = false;
            OpenDoor();
            // Nothing is left for it to do here: it goes at once (the next zone shows it again if it arms it).
            gameObject.SetActive(false);
        }
        else if (canDrop)
        {
            canDrop = false;
            dropObject();
        }
    }

    public void ShowBookStory()
    {
        map?.SetActive(false);
        scrollView?.SetActive(true);
        HideCoveredButtons(true);
        var image = imageObject?.Get<Image>();
        if (image != null) image.sprite = imgToShow;
    }

    public void PickupObject()
    {
        var rules = LevelTable.For(Level);
        var holder = PlayerWeapon?.Get<WeaponHolder>();
        if (rules.StoryItemInHand) holder?.SelectWeapon(ItemSlot);
        if (rules.StoryItemPutDown)
        {
            canOpen = false;
            canDrop = true;
            if (rules.PickUpOpensNoDoor) isDoor = false;
        }
        if (rules.StoryItemInHand && Level - 1 < objectToPick.Length) objectToPick[Level - 1]?.SetActive(false);
        PlayTween(currentObject);
        Spend(actualDestObject);
        nextDest?.SetActive(true);
        actualDestObject?.Get<MinimapItem>()?.RemoveMarker();
        actualDestObject?.Destroy();
        gameObject.SetActive(false);
    }

    public void OpenDoor()
    {
        if (isDoor) PlayTween(doorObj);
        PlayTween(currentObject);
        Spend(actualDestObject);
        nextDest?.SetActive(true);
        currentObject?.Get<AudioSource>()?.Play();
    }

    public void dropObject()
    {
        var rules = LevelTable.For(Level);
        kidsltscn?.SetActive(true);
        if (rules.StoryItemPutDown) PlayerWeapon?.Get<WeaponHolder>()?.SelectWeapon(0);
        if (rules.PutDownShows == PutDownShows.Clock) clock_obj?.SetActive(true);
        if (rules.PutDownShows == PutDownShows.Gift) dropobjectGift?.SetActive(true);
        Spend(actualDestObject);
        nextDest?.SetActive(true);
        actualDestObject?.Get<MinimapItem>()?.RemoveMarker();
        actualDestObject?.Destroy();
        gameObject.SetActive(false);
    }

    /// <summary>The OK of the page/picture panel.</summary>
    public void OkPressed()
    {
        scrollView?.SetActive(false);
        HideCoveredButtons(false);
        if (canComplete)
        {
            GM?.Get<ScriptManager>()?.LevelComplete();
            return;
        }
        currentObject?.Get<MinimapItem>()?.RemoveMarker();
        map?.SetActive(true);
        StartSequence(WaitForNextDestActivation());
    }

    /// <summary>Hides (and disarms) the buttons under the picture panel, or brings them back.</summary>
    void HideCoveredButtons(bool hide)
    {
        foreach (var o in coveredByPicture)
        {
            var group = o.Get<CanvasGroup>() ?? o.Add(new CanvasGroup());
            group.alpha = hide ? 0f : 1f;
            group.blocksRaycasts = !hide;
        }
    }

    public IEnumerator<Wait> WaitForNextDestActivation()
    {
        yield return Wait.Seconds(1);
        nextDest?.SetActive(true);
        Spend(currentObject);
        currentObject?.Destroy();
        gameObject.SetActive(false);
    }

    /// <summary>Shows and types the description of the found watch and book; the level completes 10 s later.</summary>
    public void ShowDescription()
    {
        if (Description == null) return;
        Description.SetActive(true);
        var typer = Description.Get<AnimateText>();
        var text = FirstChildText(Description);
        if (typer != null && text != null) typer.DoTypeLetters(FoundBelongingsText, text, false);
        // Run on the panel's typewriter, not on this button: the button may be hidden (the player walks
        // out of its zone) before the 10 s are up, and that must not stop the level from completing.
        var owner = (GameScript?)typer ?? this;
        owner.StartSequence(WaitForDescription());
    }

    public IEnumerator<Wait> WaitForDescription()
    {
        yield return Wait.Seconds(10);
        Description?.SetActive(false);
        GM?.Get<ScriptManager>()?.LevelComplete();
    }

    static void Spend(SceneObject? zone) => zone?.Get<DestinationReached>()?.Done();

    /// <summary>Enabling a rotation tween plays it.</summary>
    internal static void PlayTween(SceneObject? o)
    {
        var tween = o?.Get<TweenRotation>();
        if (tween != null) tween.enabled = true;
    }

    internal static Text? FirstChildText(SceneObject panel)
    {
        foreach (var c in panel.Children)
        {
            var t = c.GetInChildren<Text>(includeInactive: true);
            if (t != null) return t;
        }
        return null;
    }
}
