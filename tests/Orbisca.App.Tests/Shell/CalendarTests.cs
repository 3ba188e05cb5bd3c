/*
 * Opens the calendar from the main menu of a shell session and checks what the panel shows and
 * what it writes to the working date. Opened builds the session and sets Consts.SystemDate; the
 * tests then act through taps on the scene or by calling the panel's methods through Cal. The
 * panel and the working date are both reached through static members, so a session must be opened
 * before Cal is used. The shared xUnit collection keeps these tests from running in parallel with
 * others that touch the same state.
 */
using Orbisca.App.Core;
using Orbisca.App.Core.Formats;
using Orbisca.App.Orders;
using Orbisca.App.Shell;
using Orbisca.App.Tests.Support;

namespace Orbisca.App.Tests.Shell;

/// <summary>The calendar panel: its month grid, moving by month and year, picking and confirming the working date.</summary>
[Collection(ShellServiceCollection.Name)]
public sealed class CalendarTests(ServiceFixture service)
{
    private const string Panel = "Main/" + CalendarLayout.PanelName;

    /// <summary>The main screen after a login with the given working date, the calendar opened from the menu.</summary>
    private ShellSession Opened(DateTime workingDate)
    {
        // No login is sent: the next lines switch the panels by hand, hiding the login and showing
        // the stock panel with its header buttons, so that the menu can be tapped.
        var app = new ShellSession(service, "en");
        app.Main.panelLogin.SetActive(false);
        app.Main.panelStock.SetActive(true);
        app.Main.EnableHeaderButton(true);
        app.Harness.Step();
        // The date has to be in place before the menu entry is tapped, because the panel takes its
        // month and its marked day from it on opening.
        Consts.SystemDate = workingDate;
        app.Harness.Tap("Main/Header/m_Menu");
        app.Harness.Tap("Main/panelPopupMenu/m_MenuCalender");
        app.Harness.Step();
        return app;
    }

    /// <summary>
    /// Looked up on each use, so it gives whichever panel is current and no test holds on to one
    /// from another session.
    /// </summary>
    private static Calendar Cal => Calendar.Get;

    /// <summary>
    /// Picks a day the way a user does, by its place on the screen. Single throws when the month
    /// shown has no such day, so a test cannot tap nothing and still pass.
    /// </summary>
    private static void Tap(ShellSession app, int dayNumber)
    {
        // The cell's rectangle is read on the next line, so positions must be up to date after a
        // change of month.
        app.Harness.Scene.LayoutNow();
        app.Harness.TapAt(Cal.dayList.Single(c => c.Node.ActiveSelf && c.Number == dayNumber).Node.WorldRect.Center);
    }

    [Fact]
    public void The_menu_opens_the_calendar_on_the_working_dates_month_with_that_day_marked()
    {
        using var app = Opened(new DateTime(2024, 3, 15, 9, 30, 0));

        Assert.True(app.Harness.IsShown(Panel));
        Assert.False(app.Main.b_MenuIsDown);
        // Despite its name, txtLunarDateTime holds the ordinary date as day / month / year without
        // leading zeros, and the time of 9:30 does not appear in it.
        Assert.Equal(("2024", "3", "15 / 3 / 2024"), (Cal.txtYear.Text, Cal.txtMonth.Text, Cal.txtLunarDateTime.Text));
        // Six weeks of seven cells. Five would not do: a month of 31 days that starts on a
        // Saturday reaches cell 6 + 31 = 37.
        Assert.Equal(42, Cal.dayList.Count);
        Assert.Equal([15], Cal.dayList.Where(c => c.IsWorkingDate).Select(c => c.Number));
    }

    [Fact]
    public void March_2024_starts_on_the_sixth_cell_and_ends_on_the_thirty_sixth()
    {
        using var app = Opened(new DateTime(2024, 3, 1));

        var shown = Cal.dayList.Select(c => c.Node.ActiveSelf).ToList();
        // 1 March 2024 is a Friday, weekday 5 counted from Sunday as 0, so cells 0 to 4 stay
        // hidden. The 31 days fill cells 5 to 35, and cells 36 to 41 are hidden again.
        Assert.All(Enumerable.Range(0, 5), i => Assert.False(shown[i]));
        Assert.All(Enumerable.Range(36, 6), i => Assert.False(shown[i]));
        // The day number is the cell index less 4: cell 5 holds 1 and cell 35 holds 31.
        Assert.All(Enumerable.Range(5, 31), i => Assert.Equal(i - 4, Cal.dayList[i].Number));
        Assert.Equal(("1", "31"), (Cal.dayList[5].txtDay.Text, Cal.dayList[35].txtDay.Text));
    }

    [Fact]
    public void Cells_lie_a_week_row_apart_downwards_and_a_weekday_apart_across()
    {
        using var app = Opened(new DateTime(2024, 3, 1));

        var first = Cal.dayList[0].Node.AnchoredPosition;
        var nextDay = Cal.dayList[1].Node.AnchoredPosition;
        // A row holds seven cells, so index 7 is the first cell of the second week, straight below
        // index 0.
        var nextWeek = Cal.dayList[7].Node.AnchoredPosition;
        Assert.Equal((CalendarLayout.FirstX, -CalendarLayout.FirstY), (first.X, first.Y));
        Assert.Equal((CalendarLayout.CellSpacing, 0f), (nextDay.X - first.X, nextDay.Y - first.Y));
        Assert.Equal((0f, CalendarLayout.CellSpacing), (nextWeek.X - first.X, nextWeek.Y - first.Y));
        // The whole grid sits inside the canvas's width.
        Assert.All(Cal.dayList, c => Assert.InRange(c.Node.WorldRect.X, 0, 1080 - c.Node.WorldRect.Width));
    }

    [Theory]
    [InlineData(2024, 2, 29, DayOfWeek.Thursday)]
    [InlineData(2023, 2, 28, DayOfWeek.Wednesday)]
    [InlineData(2000, 2, 29, DayOfWeek.Tuesday)]
    [InlineData(1900, 2, 28, DayOfWeek.Thursday)]
    [InlineData(2024, 4, 30, DayOfWeek.Monday)]
    [InlineData(2024, 12, 31, DayOfWeek.Sunday)]
    public void Month_lengths_count_leap_years_and_the_first_weekday_is_found(int year, int month, int days, DayOfWeek first)
    {
        // 2000 is a leap year because 400 divides it, while 1900 is not, as 100 divides it and 400
        // does not. These two rows catch a rule that looks at division by 4 alone.
        Assert.Equal(days, Calendar.DaysFromMonth(year, month));
        Assert.Equal(first, Calendar.WeekFromDay(year, month));
    }

    public static TheoryData<int, int, string, int, int> Moves => new()
    {
        { 2024, 12, nameof(Calendar.AddMonth), 2025, 1 },
        { 2025, 1, nameof(Calendar.SubMonth), 2024, 12 },
        { 2024, 6, nameof(Calendar.AddMonth), 2024, 7 },
        { 2024, 6, nameof(Calendar.AddYear), 2025, 6 },
        { 2024, 6, nameof(Calendar.SubYear), 2023, 6 },
        // A date cannot leave the years 1 to 9999: the step changes nothing.
        { 1, 1, nameof(Calendar.SubMonth), 1, 1 },
        { 9999, 12, nameof(Calendar.AddYear), 9999, 12 },
    };

    [Theory]
    [MemberData(nameof(Moves))]
    public void Moving_by_month_or_year_shows_the_month_it_reaches(int year, int month, string move, int shownYear, int shownMonth)
    {
        // Day 10 exists in every month, so no row of the table is affected by the shortening of a
        // day that the new month lacks.
        using var app = Opened(new DateTime(year, month, 10));

        // The table names the step as text, so it is called by reflection. GetMethod finds public
        // methods, which these steps must therefore remain.
        typeof(Calendar).GetMethod(move)!.Invoke(Cal, null);

        Assert.Equal((shownYear, shownMonth), (Cal.year, Cal.month));
        Assert.Equal((shownYear.ToString(), shownMonth.ToString()), (Cal.txtYear.Text, Cal.txtMonth.Text));
        // DayOfWeek counts from Sunday as 0, so its number is also the index of the cell that
        // holds day 1.
        var firstCell = (int)Calendar.WeekFromDay(shownYear, shownMonth);
        Assert.Equal(1, Cal.dayList[firstCell].Number);
        Assert.Equal(Calendar.DaysFromMonth(shownYear, shownMonth), Cal.dayList.Count(c => c.Node.ActiveSelf));
    }

    [Fact]
    public void The_buttons_move_back_and_forth_across_the_turn_of_the_year()
    {
        using var app = Opened(new DateTime(2024, 12, 5));
        var h = app.Harness;

        h.Tap(Panel + "/" + CalendarLayout.MonthPath + "/addMonthBtn");
        // Read from the scene by path, which also proves that the tapped buttons and the texts
        // belong to the same panel.
        Assert.Equal(("2025", "1"), (h.TextOf(Panel + "/" + CalendarLayout.YearPath + "/txtYear"), h.TextOf(Panel + "/" + CalendarLayout.MonthPath + "/txtMonth")));
        h.Tap(Panel + "/" + CalendarLayout.MonthPath + "/subMonthBtn");
        Assert.Equal(("2024", "12"), (Cal.txtYear.Text, Cal.txtMonth.Text));
        h.Tap(Panel + "/" + CalendarLayout.YearPath + "/subYearBtn");
        Assert.Equal(("2023", "12"), (Cal.txtYear.Text, Cal.txtMonth.Text));
    }

    [Fact]
    public void The_working_date_is_marked_only_in_its_own_month_and_year()
    {
        using var app = Opened(new DateTime(2024, 3, 15));

        // March 2025 and April 2024 both have a 15th too, so a marker that compared the day number
        // alone would show up here. The steps are undone in turn to end on March 2024 again.
        Cal.AddYear();
        Assert.DoesNotContain(Cal.dayList, c => c.IsWorkingDate);
        Cal.SubYear();
        Cal.AddMonth();
        Assert.DoesNotContain(Cal.dayList, c => c.IsWorkingDate);
        Cal.SubMonth();
        Assert.Equal([15], Cal.dayList.Where(c => c.IsWorkingDate).Select(c => c.Number));
    }

    [Fact]
    public void A_tapped_day_is_picked_and_marked_alone_and_the_working_date_keeps_its_own_marker()
    {
        using var app = Opened(new DateTime(2024, 3, 15));

        // Two picks in a row show that the second takes the selection image away from the first.
        Tap(app, 20);
        Tap(app, 22);
        Assert.Equal(22, Cal.day);
        Assert.Equal("22 / 3 / 2024", Cal.txtLunarDateTime.Text);
        Assert.Equal([22], Cal.dayList.Where(c => c.selImg.ActiveSelf).Select(c => c.Number));

        // Picking the working date itself shows no selection image on any cell; its own marker
        // stands for it.
        Tap(app, 15);
        Assert.DoesNotContain(Cal.dayList, c => c.selImg.ActiveSelf);
        Assert.Equal([15], Cal.dayList.Where(c => c.IsWorkingDate).Select(c => c.Number));
    }

    [Fact]
    public void Confirming_makes_the_picked_day_the_working_date_of_new_documents_and_the_header_shows_it()
    {
        using var app = Opened(new DateTime(2024, 3, 15));

        Cal.AddMonth();
        Tap(app, 2);
        app.Harness.Tap(Panel + "/" + CalendarLayout.ActionsPath + "/btnOK");

        Assert.Equal(new DateTime(2024, 4, 2), Consts.SystemDate);
        Assert.False(app.Harness.IsShown(Panel));
        Assert.Equal("2 / 4 / 2024", app.Harness.TextOf("Main/Header/m_TxtDate"));
        var header = new InvHeaderInfo();
        header.Clear();
        // The short date format depends on the culture of the machine, so the expected text is
        // made by the same call instead of being written out.
        Assert.Equal(new DateTime(2024, 4, 2).ToShortDateString(), header.invdate);

        // Opened again, the panel keeps its month and marks the new working date.
        app.Main.onbtnCalenderClick();
        app.Harness.Step();
        Assert.Equal((2024, 4, 2), (Cal.year, Cal.month, Cal.day));
        Assert.Equal([2], Cal.dayList.Where(c => c.IsWorkingDate).Select(c => c.Number));
    }

    /// <summary>
    /// Each row picks a day, moves, and confirms. 31 January 2024 moved on a month becomes 29
    /// February, and 29 February 2024 moved on a year becomes 28 February 2025.
    /// </summary>
    [Theory]
    [InlineData(2024, 1, 31, "AddMonth", 2024, 2, 29)]
    [InlineData(2023, 1, 31, "AddMonth", 2023, 2, 28)]
    [InlineData(2024, 3, 31, "AddMonth", 2024, 4, 30)]
    [InlineData(2024, 2, 29, "AddYear", 2025, 2, 28)]
    public void Confirming_a_day_the_month_shown_lacks_takes_its_last_day(int year, int month, int picked, string move, int y, int m, int d)
    {
        using var app = Opened(new DateTime(year, month, 1));
        Tap(app, picked);
        typeof(Calendar).GetMethod(move)!.Invoke(Cal, null);
        // The date text is already shortened to the month's last day before anything is confirmed.
        Assert.Equal(DateTimeText.Date(new DateTime(y, m, d)), Cal.txtLunarDateTime.Text);

        Cal.btnOKClick();

        Assert.Equal(new DateTime(y, m, d), Consts.SystemDate);
        // Confirming also writes the shortened day back as the picked one; moving alone leaves it
        // as it was.
        Assert.Equal(d, Cal.day);
        Assert.Equal(DateTimeText.Date(Consts.SystemDate), app.Harness.TextOf("Main/Header/m_TxtDate"));
        // DateTime throws on a day its month lacks, such as 31 February, so an unshortened day
        // would fail instead of giving a date.
        Assert.Empty(app.Harness.Errors);
    }

    [Fact]
    public void Moving_through_months_keeps_the_picked_day_number()
    {
        using var app = Opened(new DateTime(2024, 1, 1));
        Tap(app, 31);

        Cal.AddMonth();
        Assert.Equal("29 / 2 / 2024", Cal.txtLunarDateTime.Text);
        Cal.AddMonth();

        // The picked number is kept apart from the date shown: 31 appears as 29 in February and
        // returns as 31 in March. Storing the shortened day on each move would leave 29 here.
        Assert.Equal(31, Cal.day);
        Assert.Equal("31 / 3 / 2024", Cal.txtLunarDateTime.Text);
    }

    [Fact]
    public void Today_shows_this_month_and_makes_today_the_working_date()
    {
        // A date in the past makes sure that the button has both a month and a day to change.
        using var app = Opened(new DateTime(2020, 6, 9));

        app.Harness.Tap(Panel + "/" + CalendarLayout.ActionsPath + "/btnNow");

        var today = DateTime.Today;
        Assert.Equal(today, Consts.SystemDate);
        Assert.Equal((today.Year, today.Month, today.Day), (Cal.year, Cal.month, Cal.day));
        Assert.Equal([today.Day], Cal.dayList.Where(c => c.IsWorkingDate).Select(c => c.Number));
        // Unlike btnOK, this button sets the working date and leaves the panel open.
        Assert.True(app.Harness.IsShown(Panel));
    }

    [Fact]
    public void The_back_key_closes_the_calendar_without_changing_the_working_date()
    {
        using var app = Opened(new DateTime(2024, 3, 15));
        // A picked day is left unconfirmed, so that there is something for the back key to
        // discard.
        Tap(app, 20);

        app.Harness.PressBack();

        Assert.False(app.Harness.IsShown(Panel));
        Assert.Equal(new DateTime(2024, 3, 15), Consts.SystemDate);
    }
}
