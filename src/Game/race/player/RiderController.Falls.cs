namespace Grindmoto.Game;

/// <summary>Hits on the rider, staggers, the two kinds of fall, and getting back on the road.</summary>
public abstract partial class RiderController
{
    const int FallingHits = 3;
    const float FallTimeScale = 0.2f;
    const float SlowStep = 0.006f;           // physics step of the slow-motion falls
    const float ObstacleTimeScale = 0.3f;
    const float SetTimeDelay = 0.1f;
    const float ShadowOffDelay = 3f;
    const float SurviveClipSpeed = 1.7f;
    const float EdgeX = 1.0f;                // a survival fall this near the left verge slides the bike inwards
    const float EdgeNudgeX = 0.15f;
    const float EdgeMirrorX = 1.2f;
    const float DownY = 0.1f;
    const float RagdollLift = 0.5f;
    const float RagdollAhead = 1f;
    const float RagdollThrow = 20f;          // forward speed and push of the thrown rider
    const float SkipSeconds = 1f;
    const float RideOnAheadOfHurdle = 130f;
    const float RideOnX = 2.2f;
    const float RideOnY = -0.01882806f;

    // ---- entry points ----

    /// <summary>A plain hit (a rival's ram, punch or kick).</summary>
    public void TakeHit()
    {
        if (HitRefused()) return;
        if (!countonce)
        {
            // The harley's stagger restarts; the heavy bike ignores hits until it is over.
            if (traits.restaggerWhileStaggering)
            {
                clips?.Rewind(unstable);
                Stagger(hitSound, hitgrunt, obstacle: false);
            }
            return;
        }
        CountHit();
        if (attackCount >= FallingHits)
        {
            playerSurvivalDeath();
            return;
        }
        Stagger(hitSound, hitgrunt, obstacle: false);
    }

    /// <summary>A weapon hit: a bat counts two, an axe three.</summary>
    public void TakeWeaponHit(string weaponName)
    {
        if (HitRefused() || !countonce) return;
        CountHit();
        bool onBoundary = attackCount is 3 or 6 or 9;
        if (weaponName.Contains("bat", StringComparison.Ordinal) && !onBoundary)
        {
            attackCount += 1;
            AddBikeHits(1);
        }
        if (weaponName.Contains("axe", StringComparison.Ordinal))
        {
            if (onBoundary)
            {
                if (traits.weaponHitsKill)
                {
                    countonce = false;
                    playerDeath();
                    return;
                }
            }
            else
            {
                attackCount += 2;
                AddBikeHits(1);
            }
        }
        countonce = false;
        if (attackCount >= FallingHits)
        {
            if (traits.weaponHitsKill) playerDeath();
            else playerSurvivalDeath();
            return;
        }
        Stagger(hitSound, hitgrunt, obstacle: false);
    }

    /// <summary>Barrels, small mines and barriers.</summary>
    public void colliding()
    {
        if (crash || state.isdead) return;
        if (traits.crashesStopAtFinish && (state.timeover || state.levelClear)) return;
        if (countonce) CountHit();
        if (traits.obstacleStartsFlight && bikeScript is not null) bikeScript.flyoverStart = true;
        if (attackCount >= FallingHits)
        {
            playerDeath();
            return;
        }
        Stagger(hurdleHit, hitgrunt, obstacle: true);
    }

    /// <summary>Cars, hurdles, gangsters, mines and rockets: always a fall.</summary>
    public void carCrash()
    {
        if (crash || state.isdead) return;
        if (traits.crashesStopAtFinish)
        {
            if (state.timeover || state.levelClear || heavyBikeTurns.isShielded) return;
            SetBikeHits(FallingHits);
        }
        attackCount = FallingHits;
        playerDeath();
    }

    bool HitRefused() =>
        isAttacking || state.timeover || state.levelClear || crash || state.isdead || heavyBikeTurns.isShielded;

    void CountHit()
    {
        attackCount++;
        AddBikeHits(1);
        countonce = false;
    }

    void AddBikeHits(int hits)
    {
        if (bikeScript is not null) bikeScript.counter += hits;
    }

    void SetBikeHits(int hits)
    {
        if (bikeScript is not null) bikeScript.counter = hits;
    }

    void Stagger(AudioClip? strike, AudioClip? groan, bool obstacle)
    {
        unstability = true;
        if (audioplayOnce)
        {
            bool quiet = (obstacle || traits.quietWhenSourceOff) && (voice is null || !voice.enabled);
            if (!quiet && voice is not null)
            {
                if (strike is not null) voice.PlayOneShot(strike);
                if (groan is not null) voice.PlayOneShot(groan);
            }
            audioplayOnce = false;
            if (obstacle && !traits.obstacleSlowsTime) Invoke(nameof(setTime), SetTimeDelay);
        }
        if (obstacle && traits.obstacleSlowsTime)
        {
            CancelInvoke(nameof(setTime));
            Invoke(nameof(setTime), SetTimeDelay);
            Time.timeScale = ObstacleTimeScale;
            Time.fixedDeltaTime = SlowStep;
        }
        clips?.Play(unstable);
        Invoke(nameof(unstablebike), ClipLength(unstable));
    }

    public void unstablebike()
    {
        unstability = false;
        audioplayOnce = true;
        countonce = true;
    }

    public void setTime() => setTimeScale = true;

    // ---- falls ----

    /// <summary>The rider goes down on the road and the revival screen opens.</summary>
    public void playerSurvivalDeath()
    {
        if (!collideOnce) return;
        if (audioplayOnce)
        {
            bool soundOff = traits.survivalSlowsTime && ProfileNumbers.SoundOff != 0;
            AudioSource? bikeVoice = player!.root.GetComponent<AudioSource>();
            if (!soundOff && deathSound is not null) bikeVoice?.PlayOneShot(deathSound);
            audioplayOnce = false;
        }
        if (traits.survivalSlowsTime) SlowForFall(FallTimeScale);

        Transform root = player!.root;
        if (root.position.X <= EdgeX) root.Translate(EdgeNudgeX, 0f, 0f, Space.World);
        if (root.position.X <= EdgeMirrorX && player.localScale.X >= 1.5f) Mirror(player);

        SetBikeHits(FallingHits);
        heavyBikeTurns.isdead = true;
        SetFlames(false);
        Invoke(nameof(shadowsOff), ShadowOffDelay);

        if (bikeBody is not null)
        {
            bikeBody.constraints = RigidbodyConstraints.FreezeAll;
            // Upright and on the ground, but free to slide along and across the road.
            bikeBody.constraints = RigidbodyConstraints.FreezeRotation | RigidbodyConstraints.FreezePositionY;
        }
        root.rotation = Quaternion.identity;
        Vector3 p = root.position;
        root.position = new Vector3(p.X, DownY, p.Z);
        StopBike();

        clips?.Play(survive);
        if (clips?[survive] is { } s) s.speed = SurviveClipSpeed;
        revivalScreen();
        Time.timeScale = 1f;

        crash = true;
        state.isdead = true;
        raceSound?.SetActive(false);
        collideOnce = false;
    }

    /// <summary>The rider is thrown off (a ragdoll except on the mine levels) and the revival screen follows.</summary>
    public void playerDeath()
    {
        if (!collideOnce) return;
        if (audioplayOnce)
        {
            if (voice is not null && deathSound is not null) voice.PlayOneShot(deathSound);
            audioplayOnce = false;
        }
        if (traits.deathSlowsStep) SlowForFall(traits.deathTimeScale);
        else
        {
            isStunting = false;
            Time.timeScale = traits.deathTimeScale;
            rampSound?.SetActive(false);
        }

        SetBikeHits(FallingHits);
        heavyBikeTurns.isdead = true;
        SetFlames(false);
        shadowsOff();
        StopBike();
        clips?.Play(death);

        if (!LevelTable.Current.mines) ThrowRagdoll(); // on mine levels the rider stays on the bike

        Invoke(nameof(revivalScreen), traits.deathToRevivalSeconds);
        state.isdead = true;
        raceSound?.SetActive(false);
        collideOnce = false;
    }

    static void SlowForFall(float timeScale)
    {
        Time.timeScale = timeScale;
        Time.fixedDeltaTime = SlowStep;
    }

    void StopBike()
    {
        if (bikeBody is null) return;
        bikeBody.velocity = Vector3.Zero;
        bikeBody.angularVelocity = Vector3.Zero;
    }

    /// <summary>
    /// The one ragdoll copy of this rider, made hidden with the race: a fall shows it, so it costs nothing in play,
    /// and each later fall of the race throws the same copy again instead of leaving one more behind.
    /// </summary>
    void PrepareRagdoll()
    {
        if (ragdollprefab is null || ragdoll is not null) return;
        Entity copy = Instantiate(ragdollprefab.entity);
        copy.SetActive(false);
        ragdoll = copy.transform;
        ragdoll_rigid = ragdoll.Find("Bip01");
        Texture2D? shirt = Resources.Load<Texture2D>(biker);
        Renderer? mesh = ragdoll.Find(traits.ragdollMeshChild)?.GetComponent<Renderer>();
        if (shirt is not null && mesh?.material is { } m) m.mainTexture = shirt;
    }

    /// <summary>Puts every part of the copy back to the template's pose and stills its bodies.</summary>
    static void MatchPose(Transform template, Transform copy)
    {
        copy.localPosition = template.localPosition;
        copy.localRotation = template.localRotation;
        if (copy.entity.GetComponent<Rigidbody>() is { } body)
        {
            body.velocity = Vector3.Zero;
            body.angularVelocity = Vector3.Zero;
        }
        int n = Math.Min(template.childCount, copy.childCount);
        for (int i = 0; i < n; i++) MatchPose(template.GetChild(i), copy.GetChild(i));
    }

    void ThrowRagdoll()
    {
        if (ragdollprefab is null || player is null) return;
        PrepareRagdoll();
        Vector3 at = player.position;
        Entity copy = ragdoll!.entity;
        copy.SetActive(false);
        MatchPose(ragdollprefab, ragdoll);
        ragdoll.SetPositionAndRotation(at + new Vector3(0f, RagdollLift, 0f), Quaternion.identity);
        ragdoll.Rotate(traits.ragdollTurn);
        copy.SetActive(true);

        ragdoll.position = new Vector3(ragdoll.position.X, at.Y + RagdollLift, at.Z + RagdollAhead);
        ridingBody?.SetActive(false);

        if (ragdoll_rigid is null) return;
        if (Entity.Find("Main Camera")?.GetComponent<camFollow>() is { } follow)
        {
            follow.target = ragdoll_rigid;
            follow.player = ragdoll_rigid;
        }
        if (ragdoll_rigid.GetComponent<Rigidbody>() is { } hip)
        {
            hip.velocity = new Vector3(0f, 0f, RagdollThrow);
            hip.AddForce(new Vector3(0f, 0f, RagdollThrow));
        }
    }

    /// <summary>Hands over to the revival screen.</summary>
    public void revivalScreen()
    {
        if (traits.revivalOnlyWhileRacing && endlessmodeGraphics.gameMode != endlessmodeGraphics.Idle) return;
        endlessmodeGraphics.gameMode = endlessmodeGraphics.Revival;
        script?.revivePlayer();
        SilenceRider();
    }

    public void gameover()
    {
        endlessmodeGraphics.gameMode = endlessmodeGraphics.GameOver;
        script?.gameOverFtn();
        SilenceRider();
        if (!traits.timeOverStopsBike && airSound is not null) airSound.enabled = false;
    }

    void SilenceRider()
    {
        if (voice is not null) voice.enabled = false;
        if (engineSound is not null) engineSound.enabled = false;
    }

    // ---- back on the road ----

    /// <summary>After a helmet: the rider is put back on the bike, which the revival has already moved ahead.</summary>
    public void RestartAfterRevival()
    {
        if (player is not null && player.localScale.X <= -1f) Mirror(player);
        if (bikeBody is not null) bikeBody.constraints = RigidbodyConstraints.FreezeRotationZ;
        handleArrow.start = true;
        heavyBikeTurns.startRace = true;
        tiltControl.startTiltAfterCam = true;

        shadowsOff();
        StartCoroutine(flash());

        attackCount = 0;
        ridingBody?.SetActive(true);
        ragdoll?.entity.SetActive(false);

        setTimeScale = false;
        brakeOnce = collideOnce = countonce = true;
        crash = false;
        isAttacking = false;
        punchArmed = kickArmed = audioplayOnce = true;
        // startGame stays clear until the bike's next physics step sets it again.
        state.PutBack(ProfileNumbers.Cash);

        Invoke(nameof(soundOn), traits.restartSoundDelay);
        clips?.Play(race);
        OnRestarted();
    }

    /// <summary>What one bike's restart adds.</summary>
    protected virtual void OnRestarted() { }

    /// <summary>Gets up after a survival fall and rides on; no caller in the race, kept for scenes that bind it.</summary>
    public void crashOn()
    {
        tiltControl.playerCrashed = true;
        if (bikeBody is not null) bikeBody.constraints = RigidbodyConstraints.FreezeRotationZ;
        countonce = audioplayOnce = true;
        crash = false;
        shadow?.entity.SetActive(false);
        clips?.Play(race);
        raceSound?.SetActive(true);
        SetBikeHits(0);
        if (heavyBikeTurns.boostbool) SetFlames(true);
    }

    /// <summary>Rides on past the last obstacle after a death; no caller in the race, kept for scenes that bind it.</summary>
    public void deathOn()
    {
        tiltControl.playerCrashed = true;
        if (heavyBikeTurns.boostbool) SetFlames(true);
        if (bikeScript is not null) bikeScript.flyoverStart = false;
        skipClicked = true;
        Invoke(nameof(skipp), SkipSeconds);
        collideOnce = countonce = audioplayOnce = true;
        shadow?.entity.SetActive(false);
        crash = false;
        if (bikeBody is not null) bikeBody.constraints = RigidbodyConstraints.FreezeRotationZ;
        SetBikeHits(0);
        if (traits.rideOnSceneOnly is null || SceneManager.GetActiveScene().name == traits.rideOnSceneOnly)
        {
            player!.localPosition = Vector3.Zero;
            player.root.position = new Vector3(RideOnX, RideOnY, heavyBikeTurns.hurdlePosition + RideOnAheadOfHurdle);
        }
        Time.timeScale = 1f;
        Time.fixedDeltaTime = NormalStep;
        clips?.Play(race);
        raceSound?.SetActive(true);
        StartCoroutine(flash());
    }

    public void skipp() => skipClicked = false;
}
