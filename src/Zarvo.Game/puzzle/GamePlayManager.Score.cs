using System.Collections;
using System.Globalization;
using Zarvo.Engine;
using Zarvo.Core;
using Zarvo.Platform;

namespace Zarvo.Puzzle;

public partial class GamePlayManager
{
    public const string HighScoreKey = "highScore";
    /// <summary>Game seconds a board must stay stuck before the extra chance is offered.</summary>
    public const float StuckDelay = 3f;
    public const float ScoreStepTime = 0.05f;
    public const float SweepStepTime = 0.05f;

    public SafeInt score;
    public SafeInt nowScore;
    float time;
    public GameObject? highScoreEffect;
    public bool showEffect;
    public SafeInt countExtraLife = 1;
    public SafeInt nowCountExtraLife;
    public ICurrencyNeeded? rewardWin;
    public ICurrencyNeeded? rewardLose;
    /// <summary>The level manager's Win and GameOver; set by the level manager when it is created.</summary>
    public Action? win, lose;
    int count;
    int cashcount;
    public WorldText? score_txt;
    public WorldText? highScore_txt;

    // The stuck check: each scan notes the board state it saw stuck; the offer comes once that
    // same state has lasted StuckDelay and only if it was not offered for it already, so checks
    // that overlap or outlive the level never raise it twice.
    int boardVersion;
    int pendingVersion = -1;
    float pendingAt;
    int offeredVersion = -1;

    public SafeInt highScore
    {
        get => SecurePrefs.GetInt(HighScoreKey, 0);
        private set => SecurePrefs.SetInt(HighScoreKey, value);
    }

    /// <summary>Tray shapes examined by the last stuck check, and of those the ones that fit nowhere.</summary>
    public int StuckCount => count;
    public int StuckUnfit => cashcount;

    public void AddScore(SafeInt _value)
    {
        if (_value == 0) return;
        score = score + _value;
        if (highScore < score)
        {
            if (!showEffect)
            {
                showEffect = true;
                if (highScoreEffect != null)
                {
                    highScoreEffect.SetActive(false);
                    highScoreEffect.SetActive(true);
                }
            }
            highScore = score;
            ShowHighScore();
        }
    }

    public void SetScore(SafeInt _value)
    {
        score = _value;
        nowScore = _value;
        ShowScore();
    }

    void ScoreStep()
    {
        if (time >= 0)
        {
            time -= Time.DeltaTime;
            return;
        }
        if (nowScore < score)
        {
            time = ScoreStepTime;
            nowScore = nowScore + 1;
            ShowRunningScore();
        }
    }

    void ShowScore()
    {
        ShowRunningScore();
        ShowHighScore();
    }

    // The count-up changes only the running score; the best score is read from the store (which
    // decodes it, allocating) only when it may have changed.
    void ShowRunningScore()
    {
        if (score_txt != null) score_txt.Text = NumberText.Of(nowScore);
    }

    void ShowHighScore()
    {
        if (highScore_txt != null) highScore_txt.Text = NumberText.Of(highScore);
    }

    public void ShowEffectsGiveScore(List<int> _row, List<int> _colum, int _score)
    {
        Log.Info(string.Create(CultureInfo.InvariantCulture, $"{_row.Count}___{_colum.Count}"));
        float ax = 0, ay = 0;
        if (_row.Count == 0) ax = (GetPos(3, 0).X + GetPos(4, 0).X) / 2;
        else
        {
            foreach (int x in _row) ax += GetPos(x, 0).X;
            ax /= _row.Count;
        }
        if (_colum.Count == 0) ay = (GetPos(0, 3).Y + GetPos(0, 4).Y) / 2;
        else
        {
            foreach (int y in _colum) ay += GetPos(0, y).Y;
            ay /= _colum.Count;
        }
        // the log reads the same whatever the player's language
        Log.Info(string.Create(CultureInfo.InvariantCulture, $"({ax}, {ay})"));
    }

    /// <summary>Greys the tray shapes that fit nowhere and, when none fits, arms the extra-chance offer.</summary>
    public void ChekGameOver()
    {
        count = 0;
        cashcount = 0;
        for (int i = 0; i < itemShowers.Count; i++)
        {
            var shower = itemShowers[i];
            if (!shower.Enabled || !shower.IsShowing) continue;
            count++;
            cashtrue = Model.FitsAnywhere(shower.item);
            if (!cashtrue) cashcount++;
            shower.SetState(cashtrue);
        }
        if (count < 1 || cashcount != count)
        {
            pendingVersion = -1;
            return;
        }
        if (pendingVersion != boardVersion)
        {
            pendingVersion = boardVersion;
            pendingAt = Time.Time + StuckDelay;
        }
    }

    /// <summary>True while a stuck board waits out its delay before the offer.</summary>
    public bool StuckPending => pendingVersion >= 0;

    void UpdateStuck()
    {
        if (pendingVersion < 0 || Time.Time < pendingAt) return;
        int seen = pendingVersion;
        pendingVersion = -1;
        if (seen != boardVersion || seen == offeredVersion) return;
        if (!allowClick || !BoardLinks.IsPlaying) return;
        offeredVersion = seen;
        BoardLinks.RaiseExtraChance(rewardLose);
    }

    void ResetStuck()
    {
        pendingVersion = -1;
        offeredVersion = -1;
        boardVersion++;
    }

    protected override void OnEnable() => BindPowerUps();

    protected override void OnDisable()
    {
        // Hiding the board ends every waiting check and gives the HUD's buttons back for the
        // next mode.
        pendingVersion = -1;
        ReleasePowerUps();
    }

    public void AcceptExtraLife()
    {
        Model.ClearMiddle();
        ShowCleared();
        // A paid chance is a new board state even when nothing could be cleared, and the tray
        // looks must follow the cleared board: if the player is still stuck, the offer returns.
        boardVersion++;
        ChekGameOver();
    }

    public void ShowExtraLife()
    {
        if (nowCountExtraLife < countExtraLife) nowCountExtraLife = nowCountExtraLife + 1;
    }

    public void SkipExtraLife(Action _endEvent)
    {
        Log.Info("Game Over");
        StartRoutine(GameOverAct(_endEvent));
    }

    public IEnumerator GameOverAct(Action _endEvent)
    {
        allowClick = false;
        pendingVersion = -1;
        for (int d = 0; d < 8; d++)
        {
            int last = d == 7 ? 3 : d;
            for (int j = 0; j <= last; j++)
            {
                places[d - j, j].FillForce(deactiveSprite);
                places[7 - (d - j), 7 - j].FillForce(deactiveSprite);
                yield return Wait.Seconds(SweepStepTime);
            }
        }
        _endEvent?.Invoke();
    }
}
