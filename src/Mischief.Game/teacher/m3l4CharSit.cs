using Mischief.Engine.Core;
using Mischief.Engine.Time;
using Mischief.Game.Play;

namespace Mischief.Game.Teacher;

/// <summary>The seated teacher of level 10's closing: she picks up her book at 5.3 s and finds the spider under it 1 s later.</summary>
public sealed class m3l4CharSit : Behaviour
{
    public const float BookSeconds = 5.3f;
    public const float SpiderSeconds = 1f;

    public GameObject? bookinHand;
    public GameObject? BookOnTable;
    public GameObject? spiderinHand;
    public GameObject? spiderOnTable;

    protected override void Awake() => StartRoutine(PickPaper());

    private IEnumerator<Wait> PickPaper()
    {
        yield return Wait.GameSeconds(BookSeconds);
        bookinHand.Show();
        BookOnTable.Hide();
        yield return Wait.GameSeconds(SpiderSeconds);
        spiderinHand.Show();
        spiderOnTable.Hide();
    }
}
