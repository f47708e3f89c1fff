using System.Numerics;
using PrismRoll.Engine;
using PrismRoll.Game.Content;
using PrismRoll.Game.Core;

namespace PrismRoll.Game.Level;

/// <summary>The rules of the run: what each trigger volume the ball enters does to it.</summary>
public sealed partial class DragPlayer
{
    protected override void OnTriggerEnter(Collider other)
    {
        var touched = other.gameObject;
        string t = touched.tag;
        if (t == BallColor) Hit(touched);
        else if (t == "ChangeColorPlane") PassColorPlane(touched);
        else if (t == "StarPoint") PassStarPoint(touched);
        else if (t == "FinishPoint") ReachFinish();
        else if (t == "MissTxt") this.PostEvent(EventID.TextMiss);
        else if (t == "Coin") CollectCoin(touched);
        else if (t == "DecreaseSpeed") EnterSpeedVolume(touched);
        else Crash(touched);
    }

    private void Hit(GameObject touched)
    {
        var rend = touched.GetComponent<Renderer>();
        var moving = touched.GetComponent<MovingBallC>();
        var sc = touched.GetComponent<SpeedController>();
        bool speedMarker = moving is null && sc is not null && sc.changeSpeed;
        if (IsTaken(rend))
        {
            // Run over again after a continue: the ball gave its coin the first time; only its speed marker counts again.
            if (speedMarker) SpeedUpAtBall(sc!.speed);
            return;
        }

        if (particalCollide is not null && IsColourName(BallColor)) particalCollide.startColor = ColourOf(BallColor);
        var ballPos = transform.position;
        if (hit2 is not null)
        {
            hit2.transform.position = ballPos + new Vector3(0, 0, 1);
            hit2.gameObject.SetActive(true);
            hit2.Play();
        }

        if (ParticalGO is not null)
        {
            ParticalGO.transform.position = ballPos;
            ParticalGO.transform.SetParent(transform, true);
            ParticalGO.SetActive(true);
        }

        particalCollide?.Play();
        this.PostEvent(EventID.PerfectTxt);
        moving?.MissCol?.SetActive(false);
        if (rend is not null) rend.enabled = false;
        if (speedMarker) SpeedUpAtBall(sc!.speed);
        AddCoin();
    }

    /// <summary>
    /// A ball or coin the ball has taken is hidden until its copy is spawned again; the continue puts
    /// the ball back over pieces it took just before the crash.
    /// </summary>
    private static bool IsTaken(Renderer? rend) => rend is not null && !rend.enabled;

    private void SpeedUpAtBall(int newSpeed)
    {
        if (gameManager is not null) gameManager.speed = newSpeed;
        PlayFast();
        // The speed-up effect shows only above 65.
        if (newSpeed <= 65) fastP?.gameObject.SetActive(false);
    }

    private void PassColorPlane(GameObject touched)
    {
        var plane = touched.GetComponent<ChangeColorPlane>();
        if (plane is null) return;
        if (gameManager is not null) gameManager.speed = plane.speedlvl;
        inGameUI?.TextSpeedPop(plane.speedText);
        if (gameManager is not null && gameManager.isVibrate) SoundManager.Vibrate(80);
        string? n = plane.ColourChange switch
        {
            PlaneColour.Red => "Red",
            PlaneColour.Blue => "Blue",
            PlaneColour.Yellow => "Yellow",
            _ => null,
        };
        if (n is not null)
        {
            var c = ColourOf(n);
            var g = GradientOf(n);
            BallColor = n;
            if (hit2 is not null) hit2.startColor = c;
            if (playerMeshRender is not null) playerMeshRender.material.color = c;
            if (particleDie is not null) particleDie.startColor = c;
            for (int i = 0; i < listDieP.Count; i++) listDieP[i].startColor = c;
            trailColor = g;
            if (g is not null)
            {
                if (trail is not null) trail.colorGradient = g;
                if (PlasmaParticle is not null) PlasmaParticle.colorOverLifetime = g;
            }

            if (particalCollide is not null) particalCollide.startColor = c;
            var tint = SkyTintOf(n);
            if (n == "Red") _skyTint?.Set(tint, 0.3f);
            else _skyTint?.Blend(tint, 0.3f);
            RenderSettings.UpdateEnvironment();
        }

        particalCollide?.Play();
    }

    // A passed star point goes off, and the screen's stars light up, a moment later. The delayed
    // calls are made once with the ball and take the oldest pass waiting, as every pass waits the
    // same time.
    private readonly Queue<GameObject> _starPointsPassed = new(3);
    private readonly Queue<int> _starsToLight = new(3);
    private Action? _hidePassedStarPoint;
    private Action? _lightPassedStars;

    /// <summary>The star count as the log shows it, made with the ball for the counts a level can have.</summary>
    private readonly CountLabels _starCountTexts = new(0, 4);

    // The saved star count's key, made once for the level being played, not at every star point.
    private string? _starKey;
    private int _starKeyLevel = -1;

    private string StarKeyOfThisLevel()
    {
        int level = gameManager?.LevelIndex ?? 0;
        if (_starKey is null || level != _starKeyLevel)
        {
            _starKey = PlaceKeys.Stars(level);
            _starKeyLevel = level;
        }

        return _starKey;
    }

    private void PassStarPoint(GameObject touched)
    {
        _starPointsPassed.Enqueue(touched);
        Invoke(_hidePassedStarPoint!, 0.3f);
        soundManager?.PlaySound(2);
        int k = starInThisLvl;
        starInThisLvl = k + 1;
        if (k == 0)
        {
            LightStarsSoon(1);
            FlyStarCoin();
        }

        if (starInThisLvl == 2)
        {
            LightStarsSoon(2);
            FlyStarCoin();
        }

        if (starInThisLvl == 3)
        {
            LightStarsSoon(3);
            FlyStarCoin();
        }

        string key = StarKeyOfThisLevel();
        if (PlayerPrefs.GetInt(key, 0) > starInThisLvl)
        {
            Log.Write("No more star!!!");
        }
        else
        {
            PlayerPrefs.SetInt(key, starInThisLvl);
            int saved = PlayerPrefs.GetInt(key, 0);
            Log.Write(_starCountTexts[saved]);
        }
    }

    private void HidePassedStarPoint()
    {
        if (_starPointsPassed.TryDequeue(out var starPoint)) starPoint.SetActive(false);
    }

    /// <summary>Lights the first n of the screen's stars 0.6 s from now.</summary>
    private void LightStarsSoon(int n)
    {
        _starsToLight.Enqueue(n);
        Invoke(_lightPassedStars!, 0.6f);
    }

    private void LightPassedStars()
    {
        if (!_starsToLight.TryDequeue(out int n)) return;
        var ui = inGameUI;
        if (ui is null) return;
        for (int i = 0; i < n && i < ui.starOff.Count; i++) ui.starOff[i].sprite = ui.starOn;
    }

    private void FlyStarCoin()
    {
        var ui = inGameUI;
        if (ui?.coinManager is null || ui.collectedCoinPos is null) return;
        ui.coinManager.AddCoins(ui.collectedCoinPos.position, 1);
    }

    private void ReachFinish()
    {
        dragable = false;
        if (gameManager is not null) gameManager.speed = 120;
        if (cameraFollow is not null) cameraFollow.followPlayer = false;
        FinishGame();
    }

    private void CollectCoin(GameObject touched)
    {
        var rend = touched.GetComponent<Renderer>();
        var sc = touched.GetComponent<SpeedController>();
        if (IsTaken(rend))
        {
            // Collected before the crash: passing it again gives nothing but its speed marker.
            if (sc is not null && sc.changeSpeed) SpeedUpAtCoin(sc.speed);
            return;
        }

        if (starPS is not null)
        {
            starPS.transform.position = transform.position + new Vector3(0, 0, 1);
            starPS.gameObject.SetActive(true);
            starPS.Play();
        }

        if (rend is not null) rend.enabled = false;
        AddCoin();
        if (sc is null || !sc.changeSpeed) return;
        SpeedUpAtCoin(sc.speed);
        if (sc.speed >= 71)
        {
            soundManager?.PlaySound(5);
            inGameUI?.TextSpeedPop("Cool!");
            this.PostEvent(EventID.ExcelllentTxt);
        }
    }

    private void SpeedUpAtCoin(int newSpeed)
    {
        if (gameManager is not null) gameManager.speed = newSpeed;
        PlayFast();
    }

    private void EnterSpeedVolume(GameObject touched)
    {
        var sc = touched.GetComponent<SpeedController>();
        if (sc is null) return;
        if (gameManager is not null) gameManager.speed = sc.speed;
        fastP?.gameObject.SetActive(false);
    }

    private void Crash(GameObject touched)
    {
        retryTime++;
        soundManager?.PlaySound(1);
        camShaker?.ShakeOnce(4f, 4f, 0.1f, 1f);
        // The camera stops with the ball, at once: following a hidden ball on for a moment reads as
        // the view drifting away from the crash.
        if (cameraFollow?.simpCamFollow is { } follow) follow.enabled = false;
        inGameUI?.CrashFlash();
        StopMoving();
        touched.SetActive(false);
        if (playerMeshRender is not null) playerMeshRender.enabled = false;
        fastP?.gameObject.SetActive(false);
        if (particleDie is not null)
        {
            particleDie.gameObject.SetActive(true);
            particleDie.transform.position = transform.position;
            particleDie.Play();
        }

        Log.Write("Va cham!!");
        if (gameManager is not null && gameManager.isVibrate) SoundManager.Vibrate(1000);
    }

    private void AddCoin()
    {
        GameData.CoinData = Saturating.Add(GameData.CoinData, 1);
        if (gameManager is not null) gameManager.bonusCoin += 1;
        this.PostEvent(EventID.UpdateCoin);
    }

    private void PlayFast()
    {
        if (fastP is null) return;
        fastP.gameObject.SetActive(true);
        fastP.Play();
    }

    /// <summary>The revive after a granted continue: the ball comes back 12 units along the road.</summary>
    public void ContinueCheckPoint()
    {
        dragable = true;
        if (particalRespawn is not null) particalRespawn.gameObject.SetActive(true);
        Plasma?.SetActive(true);
        if (particalRespawn is not null)
        {
            particalRespawn.transform.position = transform.position;
            particalRespawn.Play();
        }

        soundManager?.PlaySound(3);
        if (playerMeshRender is not null) playerMeshRender.enabled = true;
        movmentTrf?.Translate(new Vector3(0, 0, -12f), Space.World);
        // The ribbon left at the crash would now lie ahead of the ball: it starts afresh where the ball is.
        trail?.Clear();
        movement?.PutBack();
        var lose = inGameUI?.losePanel;
        if (lose is not null)
        {
            lose.SetActive(false);
            inGameUI!.SlideLosePanel(new Vector2(-1000, 1000));
        }

        Invoke(_enableCollider!, 0.1f);
    }

    /// <summary>Turns the ball's collider and physics back on.</summary>
    public void EnableCollider()
    {
        var col = GetComponent<Collider>();
        if (col is not null) col.enabled = true;
        if (rb is not null) rb.isKinematic = false;
    }

    /// <summary>
    /// The ball stops at a crash and the song fades; 0.15 s on the song stops and the rig stands;
    /// 0.8 s after that the continue is offered (the first crash) or the run is lost. Delayed calls
    /// made with the ball, so a crash makes nothing new.
    /// </summary>
    public void StopMoving()
    {
        dragable = false;
        if (rb is not null) rb.isKinematic = true;
        var col = GetComponent<Collider>();
        if (col is not null) col.enabled = false;
        soundManager?.FadeMusic(0f, 0.4f);
        Invoke(_standStill!, 0.15f);
    }

    private void StandStill()
    {
        if (cameraFollow?.simpCamFollow is not null) cameraFollow.simpCamFollow.enabled = false;
        // The song stops here; the continue finds where to resume it from the rig's track.
        soundManager?.music?.Stop();
        Plasma?.SetActive(false);
        if (movement is not null) movement.moveForward = false;
        Invoke(_afterCrash!, 0.8f);
    }

    private void AfterCrash()
    {
        if (retryTime >= 2)
        {
            if (gameManager is not null) gameManager.showRate = true;
            this.PostEvent(EventID.LoseGame);
        }
        else if (retryTime == 1)
        {
            this.PostEvent(EventID.CountDown);
            if (gameManager is not null) gameManager.showRate = false;
            Invoke(_logLose!, 0.2f);
        }
    }

    private void LogLose() => Log.Write("lose!!!");

    /// <summary>
    /// At the finish: the ball meets nothing more, the road stops coming, the camera rises, and the
    /// win panel comes 1.5 s later (a delayed call made with the ball, so the finish makes nothing new).
    /// </summary>
    public void FinishGame()
    {
        var col = GetComponent<Collider>();
        if (col is not null) col.enabled = false;
        spawn?.SetActive(false);
        unPool?.SetActive(false);
        cameraFollow?.MoveUpCam();
        Invoke(_postWin!, 1.5f);
    }

    private void PostWin() => this.PostEvent(EventID.WinGame);

    private static bool IsColourName(string n) => n == "Red" || n == "Blue" || n == "Yellow";

    private Color32 ColourOf(string n) => n switch
    {
        "Red" => red,
        "Blue" => blue,
        _ => yellow,
    };

    private Gradient? GradientOf(string n) => n switch
    {
        "Red" => gameManager?.trailRed,
        "Blue" => gameManager?.trailBlue,
        _ => gameManager?.trailYellow,
    };

    private Color SkyTintOf(string n) => n switch
    {
        "Red" => gameManager?.lessRed ?? Color.white,
        "Blue" => gameManager?.lessBlue ?? Color.white,
        _ => gameManager?.lessYellow ?? Color.white,
    };
}
