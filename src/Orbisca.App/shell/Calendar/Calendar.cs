using System.Globalization;
using Orbisca.App.Core;
using Orbisca.App.Core.Formats;
using Orbisca.App.Core.Ui;
using Orbisca.Engine.Controls;
using Orbisca.Engine.Scene;

namespace Orbisca.App.Shell;

/// <summary>
/// The calendar panel: one month as a grid of 42 day cells, moved by month and year; the picked day, once
/// confirmed, becomes the working date that new documents take.
/// </summary>
public sealed class Calendar : Controller<Calendar>
{
    public const int Weeks = 6, Days = 7;

    /// <summary>Makes one day cell under the given parent.</summary>
    public Func<Node, DayItem> dayPrefab = null!;
    public Node dayItemParent = null!;
    public readonly List<DayItem> dayList = new();
    public Label txtYear = null!, txtMonth = null!, txtLunarDateTime = null!;
    public Button subYearBtn = null!, addYearBtn = null!, subMonthBtn = null!, addMonthBtn = null!, btnNow = null!, btnOK = null!;
    /// <summary>The date text of the main screen's header, which shows the confirmed date.</summary>
    public Label todayText = null!;
    public int year, month, day;

    public override void Awake()
    {
        var nodes = new NodeBinder(Node);
        dayItemParent = nodes.Node(CalendarLayout.GridPath);
        txtYear = nodes.Get<Label>(CalendarLayout.YearPath + "/txtYear");
        txtMonth = nodes.Get<Label>(CalendarLayout.MonthPath + "/txtMonth");
        txtLunarDateTime = nodes.Get<Label>(CalendarLayout.PickedPath + "/txtLunarDateTime");
        subYearBtn = nodes.Get<Button>(CalendarLayout.YearPath + "/subYearBtn");
        addYearBtn = nodes.Get<Button>(CalendarLayout.YearPath + "/addYearBtn");
        subMonthBtn = nodes.Get<Button>(CalendarLayout.MonthPath + "/subMonthBtn");
        addMonthBtn = nodes.Get<Button>(CalendarLayout.MonthPath + "/addMonthBtn");
        btnNow = nodes.Get<Button>(CalendarLayout.ActionsPath + "/btnNow");
        btnOK = nodes.Get<Button>(CalendarLayout.ActionsPath + "/btnOK");
    }

    public override void Start()
    {
        todayText = VexoMain.Get.m_TxtDate;
        Init();
        (year, month, day) = (Consts.SystemDate.Year, Consts.SystemDate.Month, Consts.SystemDate.Day);
        UpdateView();
        subYearBtn.OnClick.AddListener(SubYear);
        addYearBtn.OnClick.AddListener(AddYear);
        subMonthBtn.OnClick.AddListener(SubMonth);
        addMonthBtn.OnClick.AddListener(AddMonth);
        btnNow.OnClick.AddListener(btnNowClick);
        btnOK.OnClick.AddListener(btnOKClick);
    }

    /// <summary>Makes the 42 cells, week by week, each weekday in turn.</summary>
    public void Init()
    {
        for (var w = 0; w < Weeks; w++)
        for (var d = 0; d < Days; d++)
        {
            var cell = dayPrefab(dayItemParent);
            cell.SetPosition(d, w);
            dayList.Add(cell);
        }
    }

    public void SubYear() => ShowMonth(year - 1, month);

    public void AddYear() => ShowMonth(year + 1, month);

    public void SubMonth() => ShowMonth(month == 1 ? year - 1 : year, month == 1 ? 12 : month - 1);

    public void AddMonth() => ShowMonth(month == 12 ? year + 1 : year, month == 12 ? 1 : month + 1);

    public void SelectDay(DayItem item)
    {
        day = item.Number;
        foreach (var cell in dayList) cell.selImg.SetActive(cell == item && !cell.IsWorkingDate);
        ShowPickedDate();
    }

    public void btnNowClick()
    {
        var today = DateTime.Today;
        (year, month, day) = (today.Year, today.Month, today.Day);
        Confirm(today);
        UpdateView();
    }

    /// <summary>The picked day becomes the working date; a day the month lacks (the 31st in April) becomes its last.</summary>
    public void btnOKClick()
    {
        day = Math.Min(day, DaysFromMonth(year, month));
        Confirm(new DateTime(year, month, day));
        Node.SetActive(false);
        UpdateView();
    }

    public static int DaysFromMonth(int year, int month) => DateTime.DaysInMonth(year, month);

    public static DayOfWeek WeekFromDay(int year, int month) => new DateTime(year, month, 1).DayOfWeek;

    /// <summary>Redraws the month shown: its numbers, the cells of its days and the working-date marker.</summary>
    public void UpdateView()
    {
        var n = DaysFromMonth(year, month);
        var first = (int)WeekFromDay(year, month);
        txtYear.Text = year.ToString(CultureInfo.InvariantCulture);
        txtMonth.Text = month.ToString(CultureInfo.InvariantCulture);
        var working = Consts.SystemDate;
        for (var i = 0; i < dayList.Count; i++)
        {
            var cell = dayList[i];
            if (i < first || i >= first + n)
            {
                cell.Hide();
                continue;
            }
            var number = i - first + 1;
            cell.SetDay(number);
            cell.NoSelect();
            if (number == working.Day && month == working.Month && year == working.Year) cell.Selected();
            cell.Show();
        }
        ShowPickedDate();
    }

    /// <summary>The date the OK button would confirm.</summary>
    public DateTime PickedDate => new(year, month, Math.Clamp(day, 1, DaysFromMonth(year, month)));

    private void ShowMonth(int newYear, int newMonth)
    {
        // The years a date can have; a step beyond them changes nothing.
        if (newYear < DateTime.MinValue.Year || newYear > DateTime.MaxValue.Year) return;
        (year, month) = (newYear, newMonth);
        UpdateView();
    }

    private void Confirm(DateTime date)
    {
        Consts.SystemDate = date;
        todayText.Text = DateTimeText.Date(date);
    }

    private void ShowPickedDate() => txtLunarDateTime.Text = DateTimeText.Date(PickedDate);
}
