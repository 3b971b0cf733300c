namespace Grindmoto.Game;

/// <summary>
/// Tells the rival's chase on which side of it the player rides, and the rival's fight which way to kick. A rival the
/// player slips past on its outer side drops back to the road's edge, so the pair keeps the player between them.
/// </summary>
public sealed class newPlayerDetection : Behaviour
{
    const float SideGap = 0.35f;         // player x beyond this in the rival's frame rides beside it
    const float DropBack = 5f;
    const float LeftEdgeX = 0.95f, RightEdgeX = 4.75f;

    public Transform? otherTransform;
    public newLevelHarley? script1;
    public string childName = "opponentFatguy";
    public bool leftBike;

    knockOutControl? fight;

    public override void Start()
    {
        script1 = GetComponent<newLevelHarley>();
        childName = "opponentFatguy";
        fight = transform.Find(childName)?.GetComponent<knockOutControl>();
        otherTransform ??= Entity.FindWithTag("Player")?.transform;
    }

    public override void Update()
    {
        if (otherTransform is null || script1 is null) return;
        float lx = transform.InverseTransformPoint(otherTransform.position).X;
        if (lx < -SideGap)
        {
            if (leftBike && script1.FollowPlayer) DropTo(LeftEdgeX);
            script1.playerLeftSide = true;
            script1.playerRightSide = script1.playerAhead = false;
            if (fight is not null) fight.left = false;
        }
        else if (lx > SideGap)
        {
            if (!leftBike && script1.FollowPlayer) DropTo(RightEdgeX);
            script1.playerRightSide = true;
            script1.playerLeftSide = script1.playerAhead = false;
            if (fight is not null) fight.left = true;
        }
        else
        {
            script1.playerAhead = true;
            script1.playerLeftSide = script1.playerRightSide = false;
        }
    }

    void DropTo(float x)
    {
        Vector3 p = transform.position;
        transform.position = new Vector3(x, p.Y, p.Z - DropBack);
    }
}
