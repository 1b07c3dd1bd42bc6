/*
 * Checks how ConfigLevelMode turns comma-separated text into records and finds them by key. Import
 * builds a fresh table for each call, so no test sees another's rows. Rows that cannot be read end
 * up as messages in Problems while the rest stay usable.
 */
using Vorlane.Game.Flow;

namespace Vorlane.Game.Tests;

public class FlowTableTests
{
    /// <summary>
    /// OnEnable runs before ImportData, and the name is set first because problem messages quote
    /// it.
    /// </summary>
    static ConfigLevelMode Import(string text)
    {
        var table = new ConfigLevelMode { Name = "DataTable\\ConfigLevelMode" };
        table.OnEnable();
        table.ImportData(text);
        return table;
    }

    [Fact]
    public void Rows_in_any_order_with_windows_line_ends_and_a_trailing_line_feed_are_found_by_key()
    {
        // The rows arrive as 3, 1, 4, 2 and must come out sorted by id. The tab and carriage
        // return after "Normal" are dropped from the cell.
        var table = Import("id,description\r\n3,Hard*Faster\r\n1,Easy\r\n4,Super hard\r\n2,Normal\t\r\n");

        Assert.Equal([1, 2, 3, 4], table.records.Select(r => r.ID));
        Assert.Equal("Easy", table.GetRecordByKeySearch(1)!.Description);
        Assert.Equal("Normal", table.GetRecordByKeySearch(2)!.Description);
        Assert.Equal("Hard*Faster", table.GetRecordByKeySearch(3)!.Description);
        Assert.Equal("Super hard", table.GetRecordByKeySearch(4)!.Description);
        Assert.Empty(table.Problems);
    }

    [Fact]
    public void A_header_only_table_is_empty_and_a_key_not_in_a_table_finds_nothing()
    {
        var empty = Import("id,description\n");
        Assert.Empty(empty.records);
        Assert.Null(empty.GetRecordByKeySearch(1));

        var table = Import("id,description\n1,Easy\n3,Hard\n");
        // The missing keys lie in a gap, above the highest id and below the lowest.
        Assert.Null(table.GetRecordByKeySearch(2));
        Assert.Null(table.GetRecordByKeySearch(9));
        Assert.Null(table.GetRecordByKeySearch(-1));
    }

    [Fact]
    public void Quotes_and_backslashes_in_a_description_import_as_written()
    {
        var table = Import("id,description\n1,He said \"run\" C:\\door\\\n");
        Assert.Equal("He said \"run\" C:\\door\\", table.GetRecordByKeySearch(1)!.Description);
    }

    [Fact]
    public void A_cell_that_is_no_value_for_its_field_skips_its_line_and_names_line_and_field()
    {
        var table = Import("id,description\n1,Easy\ntwo,Normal\n3,Hard\n");
        Assert.Equal([1, 3], table.records.Select(r => r.ID));
        var problem = Assert.Single(table.Problems);
        Assert.Contains("DataTable\\ConfigLevelMode", problem);
        Assert.Contains("line 3", problem);
        Assert.Contains("'id'", problem);
    }
}
